namespace Brumble.Engine;

/// <summary>The moments of a start a player feels: the first frame on screen, and the first one they can act on.</summary>
public enum StartupMark { FirstFrame, FirstInteractiveFrame }
