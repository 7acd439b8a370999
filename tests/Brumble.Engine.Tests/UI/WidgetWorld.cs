/*
 * Gives the widget tests a World to build scenes in, feed pointer input, step and draw. Build
 * fills a scene using the static helpers Canvas, Child and Add; input is then queued and a frame
 * run so that the widgets react. Draw builds a fresh command list from the current state without
 * stepping time, so changes that need an update must be followed by Frames first.
 */
using System.Numerics;

namespace Brumble.Engine.Tests;

/// <summary>A headless world at 60 frames a second, with pointer helpers that each run one frame.</summary>
internal sealed class WidgetWorld : IDisposable
{
    public const float Dt = 1f / 60f;

    /// <summary>
    /// A unique folder for each instance keeps tests that run in parallel from sharing data.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "brumble-widgets-" + Guid.NewGuid().ToString("N"));

    public World World { get; }

    public WidgetWorld()
    {
        World = new World(new WorldOptions { DataFolder = _dir, Preferences = Preferences.InMemory(), RandomSeed = 1 });
    }

    public Scene Build(Action<Scene> populate) => World.CreateScene("t", populate);

    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++) World.Frame(Dt);
    }

    public void Press(float x, float y) { World.Input.PointerDown(new Vector2(x, y)); Frames(); }

    public void Move(float x, float y) { World.Input.PointerMove(new Vector2(x, y)); Frames(); }

    public void Release(float x, float y) { World.Input.PointerUp(new Vector2(x, y)); Frames(); }

    public DrawList Draw()
    {
        var list = new DrawList();
        World.BuildDrawList(list);
        return list;
    }

    /// <summary>A UI root with a canvas.</summary>
    public static GameObject Canvas(Scene scene)
    {
        var root = new GameObject("Canvas", scene);
        root.AddComponent<Canvas>();
        return root;
    }

    public static GameObject Child(GameObject parent, string name, float x = 0, float y = 0)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = new Vector3(x, y, 0);
        return go;
    }

    /// <summary>
    /// The setup action runs once the component is already attached to its object, so it can rely
    /// on that but must set every field that matters itself.
    /// </summary>
    public static T Add<T>(GameObject go, Action<T>? setup = null) where T : Component, new()
    {
        var c = go.AddComponent<T>();
        setup?.Invoke(c);
        return c;
    }

    public void Dispose()
    {
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException, so that case passes quietly too.
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
