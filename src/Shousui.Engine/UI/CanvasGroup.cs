namespace Shousui.Engine.UI;

/// <summary>Fades everything below it and can stop it from taking presses.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}
