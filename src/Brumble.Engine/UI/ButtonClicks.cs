namespace Brumble.Engine;

/// <summary>
/// Tells whoever listens in a world that one of its buttons was clicked (before the button's own
/// calls run), so that one component can give every button its tap sound.
/// </summary>
public sealed class ButtonClicks : IWorldSystem
{
    public event Action<Button>? clicked;

    /// <summary>The world's button click notice, attached on first use.</summary>
    public static ButtonClicks For(World world)
    {
        var s = world.GetSystem<ButtonClicks>();
        if (s is not null) return s;
        s = new ButtonClicks();
        world.AddSystem(s);
        return s;
    }

    internal void Raise(Button button) => clicked?.Invoke(button);

    public void Tick() { }
}
