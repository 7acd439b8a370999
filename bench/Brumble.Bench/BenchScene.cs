/*
 * Builds the fixed scene that the headless benchmark steps and draws. MakeTextures paints the
 * circles first, because Populate wraps them in sprites and hands those out to the cluster
 * children. Layout comes from pure functions of an index, so two runs get the same positions,
 * speeds and texts. Once populated, the clusters are turned by their Spinner components during
 * each frame's update.
 */
using System.Numerics;
using Brumble.Engine;

namespace Brumble.Bench;

/// <summary>
/// The measured scene: 250 spinning clusters of 4 sprites (1,000 sprites under 1,250 objects) and
/// a canvas with a dozen texts. The same layout is reproduced by the bare raylib baseline.
/// </summary>
internal static class BenchScene
{
    /// <summary>
    /// Lines must hold at least Texts entries, since Populate indexes it with 0 to Texts - 1.
    /// </summary>
    public const int Clusters = 250, SpritesPerCluster = 4, Columns = 10, Textures = 8, Texts = 12;
    public const float SpriteSize = 56f, Spread = 30f;

    public static readonly string[] Lines =
    [
        "Level 12", "Score 48210", "Moves 17", "Best 51000", "Tap to play", "Settings",
        "Sound on", "Music off", "Daily reward", "Watch to win", "Next level", "Brumble",
    ];

    /// <summary>
    /// Ten columns and 25 rows centred on the origin: cluster 0 is at (-486, 900) and cluster 249
    /// at (486, -900).
    /// </summary>
    public static Vector2 ClusterPosition(int i) =>
        new(-486 + (i % Columns) * 108f, 900 - (i / Columns) * 75f);

    /// <summary>
    /// Speeds cycle through seven values from 20 to 74 degrees per second, so neighbours turn out
    /// of step.
    /// </summary>
    public static float ClusterSpeed(int i) => 20f + (i % 7) * 9f;

    public static Vector2 ChildOffset(int k) => k switch
    {
        0 => new(-Spread, -Spread),
        1 => new(Spread, -Spread),
        2 => new(Spread, Spread),
        _ => new(-Spread, Spread),
    };

    public static Vector2 TextPosition(int i) => new(i % 2 == 0 ? -260 : 260, 800 - (i / 2) * 300f);

    /// <summary>Circle textures of distinct colours, 64 px.</summary>
    public static Texture2D[] MakeTextures()
    {
        var result = new Texture2D[Textures];
        for (int t = 0; t < Textures; t++)
        {
            const int n = 64;
            var px = new byte[n * n * 4];
            var (r, g, b) = ((byte)(80 + t * 20), (byte)(200 - t * 15), (byte)(120 + (t * 37) % 120));
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    // The half-pixel shift measures from the pixel's centre, which makes the
                    // circle symmetric. Alpha then falls from 1 to 0 over the last pixel of the 32
                    // px radius, giving a smooth edge.
                    float dx = x - n / 2f + 0.5f, dy = y - n / 2f + 0.5f;
                    float a = Math.Clamp(n / 2f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                    int i = (y * n + x) * 4;
                    px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = (byte)(a * 255);
                }
            result[t] = new Texture2D($"bench{t}", n, n, px);
        }
        return result;
    }

    public static void Populate(Scene scene, Texture2D[] textures)
    {
        var sprites = new Sprite[textures.Length];
        for (int t = 0; t < textures.Length; t++) sprites[t] = Sprite.Create($"bench{t}", textures[t], 64f / SpriteSize);
        for (int i = 0; i < Clusters; i++)
        {
            var cluster = new GameObject($"Cluster {i}", scene);
            var p = ClusterPosition(i);
            cluster.transform.localPosition = new Vector3(p, 0);
            cluster.AddComponent<Spinner>().speed = ClusterSpeed(i);
            for (int k = 0; k < SpritesPerCluster; k++)
            {
                var child = new GameObject($"Sprite {k}", scene);
                child.transform.SetParent(cluster.transform, false);
                child.transform.localPosition = new Vector3(ChildOffset(k), 0);
                // Siblings get consecutive textures, wrapping at the end: with eight textures,
                // cluster 7 uses 7, 0, 1 and 2.
                child.AddComponent<SpriteRenderer>().sprite = sprites[(i + k) % sprites.Length];
            }
        }
        var canvas = new GameObject("Canvas", scene);
        canvas.AddComponent<Canvas>();
        for (int i = 0; i < Texts; i++)
        {
            var label = new GameObject($"Text {i}", scene);
            label.transform.SetParent(canvas.transform, false);
            label.transform.localPosition = new Vector3(TextPosition(i), 0);
            var text = label.AddComponent<Text>();
            text.text = Lines[i];
            text.fontSize = 56;
            text.size = new Vector2(480, 80);
            text.outlineWidth = i % 3 == 0 ? 3 : 0;
        }
    }

    internal sealed class Spinner : Behaviour
    {
        public float speed;

        public override void Update()
        {
            var e = transform.localEulerAngles;
            // The remainder keeps the angle within one turn, so it doesn't grow and lose float
            // precision over thousands of frames.
            transform.localEulerAngles = new Vector3(e.X, e.Y, (e.Z + speed * Time.deltaTime) % 360f);
        }
    }
}
