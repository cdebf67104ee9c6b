using System.Globalization;
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Battle;

/// <summary>
/// The wave preview: a card per kind of enemy a battle holds, with its picture, how many come and a
/// "New" tag on the kinds the player has never faced. Its cards are made once and filled again
/// whenever another battle is previewed, in rows of <see cref="columns"/>, each row centred.
/// </summary>
public sealed class WavePreviewView : Behaviour
{
    public RectTransform[] cards = Array.Empty<RectTransform>();
    public Image?[] icons = Array.Empty<Image?>();
    public Text?[] counts = Array.Empty<Text?>();
    public Entity?[] newTags = Array.Empty<Entity?>();
    /// <summary>The gold frame of a boss's card.</summary>
    public Entity?[] bossFrames = Array.Empty<Entity?>();
    public int columns = 10;
    public Vector2 step = new(100f, 120f);
    /// <summary>Where the first row's centre lies in the view.</summary>
    public Vector2 origin;

    /// <summary>The kinds shown now, and how many of them are new to the player.</summary>
    public int Shown { get; private set; }
    public int NewKinds { get; private set; }

    /// <summary>Fills the cards with <paramref name="kinds"/> (those beyond the cards are left out); true when any is shown.</summary>
    public bool Show(IReadOnlyList<PreviewKind> kinds, EnemiesMet met)
    {
        int n = Math.Min(kinds.Count, cards.Length);
        NewKinds = 0;
        for (int i = 0; i < cards.Length; i++)
        {
            var card = cards[i];
            if (i >= n)
            {
                card.Entity.SetActive(false);
                continue;
            }
            var k = kinds[i];
            card.Entity.SetActive(true);
            int row = i / columns, inRow = Math.Min(columns, n - row * columns);
            card.AnchoredPosition = origin + new Vector2((i % columns - (inRow - 1) / 2f) * step.X, row * step.Y);
            if (icons[i] is { } icon) icon.SpriteName = k.Picture;
            if (counts[i] is { } count) count.Value = "×" + k.Count.ToString(CultureInfo.InvariantCulture);
            bool isNew = !met.HasMet(k.Enemy);
            if (isNew) NewKinds++;
            newTags[i]?.SetActive(isNew);
            bossFrames[i]?.SetActive(k.Boss);
        }
        Shown = n;
        return n > 0;
    }

    /// <summary>The rows the shown cards take.</summary>
    public int Rows => Shown == 0 ? 0 : (Shown + columns - 1) / columns;
}
