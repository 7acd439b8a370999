namespace Brumble.Engine;

/// <summary>Fades a UI subtree and can stop it from taking the pointer.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool blocksRaycasts = true;
}
