namespace Brumble.Engine;

/// <summary>The command-line options the engine and every layer above it may read.</summary>
public static class EngineOptions
{
    public static readonly ValueOption<string> Content = new("content", "DIR", "read the game's content from DIR", OptionReaders.Text);

    public static readonly FlagOption Headless = new("headless", "run without a window (fixed steps of 1/60 s; needs --frames N unless --autoplay)");

    public static readonly IReadOnlyList<CommandLineOption> All = [Headless, Content];
}
