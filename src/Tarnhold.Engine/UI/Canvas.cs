namespace Tarnhold.Engine.UI;

/// <summary>
/// The root of a UI tree: a screen-space surface of 1280×720 reference pixels drawn over the world
/// (and scaled with the letterbox by the backend). Canvases with a higher <see cref="SortOrder"/> draw
/// on top and take the pointer first; equal ones stack in creation order. A canvas below another
/// canvas starts its own tree and covers the whole screen.
/// </summary>
public sealed class Canvas : Component
{
    private int _sortOrder;

    /// <summary>Keys this screen answers itself while the canvas is shown; the keyboard focus leaves them alone.</summary>
    public UiKeyClaims KeyClaims { get; set; }

    /// <summary>False for a canvas whose widgets keep their size whatever the player's UI scale (a picture of the world).</summary>
    public bool FollowsUiScale { get; set; } = true;

    public int SortOrder
    {
        get => _sortOrder;
        set => _sortOrder = Math.Clamp(value, short.MinValue, short.MaxValue);
    }

    // A canvas made before the UI system was added still becomes known when it is enabled.
    internal override void InternalEnable() => Host.GetSystem<UiSystem>()?.Register(this);
}
