namespace Brumble.Engine;

/// <summary>
/// How an image shows a part of itself when <see cref="Image.fillAmount"/> is below 1. The fill
/// origin is, for Horizontal: 0 left, 1 right; Vertical: 0 bottom, 1 top; Radial360: 0 bottom,
/// 1 right, 2 top, 3 left (where the sweep starts, from the centre).
/// </summary>
public enum FillMethod { Horizontal, Vertical, Radial360 }
