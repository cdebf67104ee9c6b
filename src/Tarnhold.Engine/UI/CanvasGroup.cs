namespace Tarnhold.Engine.UI;

/// <summary>
/// Fades and locks a whole branch: <see cref="Alpha"/> multiplies the opacity of every graphic below,
/// <see cref="Interactable"/> false makes the widgets below ignore clicks (the pointer still stops
/// there), and <see cref="BlocksRaycasts"/> false lets the pointer pass through to what lies behind.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
}
