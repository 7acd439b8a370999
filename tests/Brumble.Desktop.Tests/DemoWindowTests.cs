using SkiaSharp;

namespace Brumble.Desktop.Tests;

/// <summary>The widget demo in a real window: known widgets show their colours at their places.</summary>
[Collection(DisplayFixture.Collection)]
public sealed class DemoWindowTests(DisplayFixture display) : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("brumble-demo-").FullName;

    enum Look { Teal, Honey, Coral, Cream, NotWhite }

    // Design points (origin at the centre, y up) and what the demo draws there.
    static readonly (string what, float x, float y, Look look)[] Expected =
    [
        ("play button", -364, 560, Look.Teal),
        ("slider knob", 60, 400, Look.Coral),
        ("first level tile", -390, 0, Look.Honey),
        // Beside the slider, far from the confetti burst: its pieces fly at random and could cover a spot near it.
        ("backdrop", 470, 330, Look.Cream),
        ("empty quarter of the radial fill", 270, 250, Look.NotWhite),
    ];

    [Fact]
    public void The_demo_scene_draws_its_widgets_where_they_belong()
    {
        string shot = Path.Combine(_dir, "demo.png");
        var run = GameProcess.Run(["--scene", "demo", "--frames", "60", "--screenshot", shot, "--data-dir", _dir, "--no-sound"], display.Display);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");

        using var bitmap = SKBitmap.Decode(shot);
        Assert.Equal((540, 960), (bitmap.Width, bitmap.Height));
        foreach (var (what, x, y, look) in Expected)
        {
            var c = bitmap.GetPixel((int)(270 + x / 2), (int)(480 - y / 2));
            Assert.True(Matches(c, look), $"{what} at ({x}, {y}) is {c}, expected {look}");
        }
    }

    static bool Matches(SKColor c, Look look) => look switch
    {
        Look.Teal => c.Green > 140 && c.Blue > 120 && c.Red < 130,
        Look.Honey => c.Red > 230 && c.Green > 170 && c.Blue < 160,
        Look.Coral => c.Red > 220 && c.Green is > 110 and < 200 && c.Blue is > 100 and < 190,
        Look.Cream => c.Red > 235 && c.Green > 205 && c.Blue is > 160 and < 240,
        Look.NotWhite => c.Red + c.Green + c.Blue < 740,
        _ => false,
    };

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
