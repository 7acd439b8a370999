/*
 * Checks where GridLayoutGroup puts its child tiles, what size it reports, and that it stays idle
 * while nothing changes. Each test builds a Fixture, whose constructor fills a scene and runs one
 * frame, then reads tile centres through At. Tests that change the grid or its tiles run another
 * frame before reading again, since the positions are read from the transforms rather than
 * computed on demand.
 */
using System.Numerics;

namespace Brumble.Engine.Tests;

public class GridLayoutGroupTests
{
    sealed class Fixture : IDisposable
    {
        public readonly WidgetWorld W = new();
        public GridLayoutGroup Grid = null!;
        public readonly List<GameObject> Tiles = [];

        public Fixture(int count, TextAnchor alignment)
        {
            W.Build(scene =>
            {
                var go = WidgetWorld.Child(WidgetWorld.Canvas(scene), "Levels");
                WidgetWorld.Add<Image>(go, i => i.size = new Vector2(1000, 1000)); // x -500..500, y -500..500
                for (int k = 0; k < count; k++)
                {
                    var tile = WidgetWorld.Child(go, "Tile" + k);
                    WidgetWorld.Add<Image>(tile);
                    Tiles.Add(tile);
                }
                Grid = WidgetWorld.Add<GridLayoutGroup>(go, g =>
                {
                    g.cellSize = new Vector2(100, 100);
                    g.spacing = new Vector2(10, 20);
                    g.columns = 3;
                    g.padding = new RectPadding(20, 0, 30, 0);
                    g.childAlignment = alignment;
                });
            });
            // The grid has to run once before At returns laid-out positions.
            W.Frames();
        }

        public Vector2 At(int i) => new(Tiles[i].transform.localPosition.X, Tiles[i].transform.localPosition.Y);

        public void Dispose() => W.Dispose();
    }

    // Upper left: cells start at x -480 (padding 20), top 470 (padding 30); steps of 110 and 120.
    [Theory]
    [InlineData(0, -430, 420)]
    [InlineData(1, -320, 420)]
    [InlineData(2, -210, 420)]
    [InlineData(3, -430, 300)]
    [InlineData(5, -210, 300)]
    [InlineData(6, -430, 180)]
    public void Seven_tiles_fill_rows_of_three_from_the_top_left(int index, float x, float y)
    {
        using var f = new Fixture(7, TextAnchor.UpperLeft);
        Assert.Equal(new Vector2(x, y), f.At(index));
        Assert.Equal(new Vector2(100, 100), f.Tiles[index].GetComponent<Image>()!.size);
        // Padding plus the cells and the gaps between them: 3 x 100 + 2 x 10 = 320 across, and 3 x
        // 100 + 2 x 20 = 340 down, as seven tiles need three rows.
        Assert.Equal(new Vector2(20 + 320, 30 + 340), f.Grid.preferredSize);
    }

    [Fact]
    public void Alignment_places_the_block_and_a_short_row_shrinks_the_block()
    {
        using var f = new Fixture(2, TextAnchor.MiddleCenter);
        // Block 210 x 100 centred in x -480..500, y -500..470.
        Assert.Equal(new Vector2(-45, -15), f.At(0));
        // The free area's centre is (10, -15), so the block's left edge is at 10 - 105 = -95 and
        // the two centres at -45 and 65.
        Assert.Equal(new Vector2(65, -15), f.At(1));
    }

    [Fact]
    public void Hidden_tiles_leave_no_gap_and_the_layout_follows_changes()
    {
        using var f = new Fixture(4, TextAnchor.UpperLeft);
        // Tile 2 moves up into slot 1 and tile 3 into slot 2, both still in the first row.
        f.Tiles[1].SetActive(false);
        f.W.Frames();
        Assert.Equal(new Vector2(-320, 420), f.At(2));
        Assert.Equal(new Vector2(-210, 420), f.At(3));

        f.Grid.columns = 1;
        f.W.Frames();
        // With tile 1 hidden, tile 2 is second in the single column, one step of 120 below 420.
        Assert.Equal(new Vector2(-430, 300), f.At(2));
    }

    [Fact]
    public void An_unchanged_grid_does_no_work_and_allocates_nothing()
    {
        using var f = new Fixture(30, TextAnchor.UpperCenter);
        // The odd position is a marker: a layout pass would overwrite it, so finding it afterwards
        // shows that the updates skipped the work.
        f.Tiles[0].transform.localPosition = new Vector3(999, 999, 0); // not re-laid out while nothing changed
        f.Grid.Update();
        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 100; i++) f.Grid.Update();
        }));
        Assert.Equal(999f, f.Tiles[0].transform.localPosition.X);
    }
}
