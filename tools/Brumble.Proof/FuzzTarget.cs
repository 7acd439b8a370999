namespace Brumble.Proof;

/// <summary>
/// One reader under fuzzing: feeds it bytes as the game would, through the game's own entry
/// point. <see cref="Refused"/> tells a refusal the game handles (it logs and carries on) from a
/// fault (anything else that escapes).
/// </summary>
public sealed class FuzzTarget(string name, Action<byte[]> feed, Func<Exception, bool> refused)
{
    public string Name { get; } = name;

    public bool Refused(Exception e) => refused(e);

    /// <summary>Null when the reader took or refused the input; the fault otherwise.</summary>
    public Exception? Try(byte[] input)
    {
        try
        {
            feed(input);
            return null;
        }
        catch (Exception e) when (refused(e))
        {
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }
}
