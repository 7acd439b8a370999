namespace Brumble.Engine;

/// <summary>
/// A stored or outside file that is not taken at all: not a regular file, larger than its reader's
/// cap, or text that is not valid UTF-8. An <see cref="IOException"/>, so a reader that only knows
/// "cannot be read" handles it; a reader of the player's own files sets such a file aside.
/// </summary>
public sealed class InputRefusedException(string message) : IOException(message);
