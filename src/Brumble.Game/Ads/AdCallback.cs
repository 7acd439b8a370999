namespace Brumble.Game;

/// <summary>An ad outcome callback: gets the adapter's status text.</summary>
public delegate void AdCallback(string status);
