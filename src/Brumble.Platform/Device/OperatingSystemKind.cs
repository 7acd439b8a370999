namespace Brumble.Platform;

/// <summary>Which desktop family the game runs on, for its link opener.</summary>
public enum OperatingSystemKind
{
    Linux = 0,
    Windows = 1,
    MacOS = 2,
}
