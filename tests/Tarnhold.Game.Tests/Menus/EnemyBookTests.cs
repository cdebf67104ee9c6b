/*
 * Drives the enemy book through the built main menu and compares what its widgets show with the
 * enemy roster and the language tables. Open builds a menu with a chosen language and set of met
 * kinds, clicks the book's button and returns the fixture with the book component. The tests then
 * turn pages by method call, key or button and read the panel's texts through Shown. Row and
 * PageOf lead from a kind's name to its roster entry and its page index. Row looks in
 * EngineHost.Current, so it works only after Open has registered the roster there.
 */
using System.Globalization;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Content;
using Tarnhold.Game.Content.Enemies;
using Tarnhold.Game.Menus;

namespace Tarnhold.Game.Tests.Menus;

/// <summary>The enemy book of the main menu: pages from the roster, met kinds told of, others kept dark.</summary>
public class EnemyBookTests
{
    /// <summary>
    /// These strings are matched whole against roster names and entry kinds, and also end the saved
    /// EnemyMet_ key, so the bracketed prefix must stay.
    /// </summary>
    private const string Peasant = "[Enemy] M6 Peasant", Skeleton = "[Enemy] M1 Basic Skeleton", Heavy = "[Enemy] M3 Heavy Warrior";

    private static (MenuFixture, EnemyBook) Open(string lang, params string[] met)
    {
        // The callback runs inside the fixture's constructor, after the host exists but before the
        // menu scene loads, so roster, language and met marks are in place when the menu is built.
        var m = new MenuFixture(s =>
        {
            var host = EngineHost.Current;
            GameScenes.RegisterRoster(host);
            host.Services.Set(Localization.Load(Localization.DefaultDirectory, lang));
            foreach (var kind in met) s.SetInt("EnemyMet_" + kind, 1);
        });
        // The click's result is asserted so that a refused press fails here and not in a later
        // lookup.
        Assert.True(m.Find("Main/Enemy Book").GetComponent<Button>()!.Click());
        m.F.Frames(2);
        return (m, m.Find("EnemyBook").GetComponent<EnemyBook>()!);
    }

    private static string Shown(MenuFixture m, string path) => m.Find("EnemyBook/Panel/" + path).GetComponent<Text>()!.Value;

    /// <summary>
    /// First throws when no roster row has the name, so a misspelt kind stops the test here.
    /// </summary>
    private static EnemyStats Row(string kind) => EngineHost.Current.Services.Get<EnemyTemplates>()!.Roster.First(s => s.Name == kind);

    /// <summary>
    /// Gives -1 when no entry has the kind.
    /// </summary>
    private static int PageOf(EnemyBook book, string kind) => Array.FindIndex(book.entries, e => e.Kind == kind);

    [Theory]
    [InlineData("en", Peasant, "Peasant", "Close combat", "nothing")]
    [InlineData("en", Skeleton, "Skeleton", "Close combat", "poison")]
    [InlineData("en", Heavy, "Heavy Warrior", "Close combat", "freezing, slowing")]
    [InlineData("pt", Peasant, "Camponês", "Corpo a corpo", "nada")]
    [InlineData("pt", Heavy, "Guerreiro Pesado", "Corpo a corpo", "congelamento, lentidão")]
    public void A_met_kind_shows_its_name_its_roster_numbers_and_its_lore(string lang, string kind, string name, string attack, string immune)
    {
        var (m, book) = Open(lang, kind);
        book.ShowPage(PageOf(book, kind));
        m.F.Frames(1);
        var row = Row(kind);
        Assert.Equal(name, Shown(m, "NamePlate/Name"));
        // Numbers are expected in the invariant format whatever the language: a health of 1500
        // would read "1,500" on the Portuguese page too.
        Assert.Equal(row.Health.ToString("N0", CultureInfo.InvariantCulture), Shown(m, "Stats/Health/Value"));
        // The pattern drops trailing zeros, so 1.50 reads "1.5" and 2 reads "2".
        Assert.Equal(row.WalkSpeed.ToString("0.##", CultureInfo.InvariantCulture), Shown(m, "Stats/Speed/Value"));
        Assert.Equal(row.Damage.ToString("0.#", CultureInfo.InvariantCulture), Shown(m, "Stats/Damage/Value"));
        Assert.Equal(attack, Shown(m, "Stats/Attack/Value"));
        Assert.Equal(immune, Shown(m, "Stats/Immune/Value"));
        Assert.Equal(Localization.Current!.Get("book.lore." + row.Rig), Shown(m, "Lore"));
        // If the lore lookup gave the unmet text, the check above would pass on a page that still
        // hides its kind; this rules that out.
        Assert.NotEqual(Localization.Current.Get("book.unmet"), Shown(m, "Lore"));
        var figure = m.F.Host.Scenes.ActiveScene.Find("Canvas/EnemyBook/" + row.Rig)!.GetComponent<Engine.Animation.BoneRig>()!;
        Assert.True(figure.Entity.ActiveSelf);
        Assert.True(figure.OnScreen);
        // White leaves the figure untinted, where a kind not met is drawn in EnemyBook.Silhouette.
        Assert.Equal(Color.White, figure.Color);
    }

    [Fact]
    public void A_kind_not_met_is_a_silhouette_with_its_secrets_kept_and_showing_it_meets_nothing()
    {
        // One kind is met and another is looked at, so the test also proves that meeting is
        // tracked per kind.
        var (m, book) = Open("en", Peasant);
        book.ShowPage(PageOf(book, Skeleton));
        m.F.Frames(1);
        foreach (var path in new[] { "NamePlate/Name", "Stats/Health/Value", "Stats/Speed/Value", "Stats/Damage/Value", "Stats/Attack/Value", "Stats/Immune/Value" })
            Assert.Equal(EnemyBook.Unknown, Shown(m, path));
        Assert.Equal(Localization.Current!.Get("book.unmet"), Shown(m, "Lore"));
        var figure = m.F.Host.Scenes.ActiveScene.Find("Canvas/EnemyBook/" + Row(Skeleton).Rig)!.GetComponent<Engine.Animation.BoneRig>()!;
        Assert.Equal(EnemyBook.Silhouette, figure.Color);
        // Its figure in the book is no enemy in a battle: the kind is still not met.
        Assert.False(m.F.Store.HasKey("EnemyMet_" + Skeleton));
        // The 1 is the Peasant marked in Open; turning to the Skeleton's page has not raised it.
        Assert.Equal("Met: 1 / " + book.entries.Length, Shown(m, "Met"));
    }

    [Fact]
    public void Every_kind_of_the_roster_has_a_page_a_name_and_lore_in_both_languages_and_they_differ()
    {
        var (_, book) = Open("en");
        // Both tables are loaded directly, not taken from the host, which holds only the language
        // the book was opened in.
        var en = Localization.Load(Localization.DefaultDirectory, "en");
        var pt = Localization.Load(Localization.DefaultDirectory, "pt");
        Assert.Equal(EnemyRosterNames.All.Length, book.entries.Length);
        foreach (var e in book.entries)
            foreach (var key in new[] { e.NameKey, e.LoreKey, e.AttackKey })
            {
                // The key is the failure message, so a gap names itself. A boss's name may be the
                // same in both languages, but its lore and attack lines may not.
                Assert.True(en.Has(key) && pt.Has(key), key);
                // Names and lines are told in Portuguese too, not copied over.
                if (key != e.NameKey || !e.Boss) Assert.NotEqual(en.Get(key), pt.Get(key));
            }
    }

    [Fact]
    public void The_arrow_keys_and_buttons_turn_the_pages_wrapping_round_and_the_back_key_closes_the_book_alone()
    {
        var (m, book) = Open("en");
        int n = book.entries.Length;
        Assert.Equal(0, book.Page);
        // Left from page 0 wraps to n - 1; the two presses of Right then go to 0 and on to 1.
        m.Key(Key.Left);
        Assert.Equal(n - 1, book.Page);
        m.Key(Key.Right);
        m.Key(Key.Right);
        Assert.Equal(1, book.Page);
        Assert.True(m.Find("EnemyBook/Panel/Next").GetComponent<Button>()!.Click());
        Assert.Equal(2, book.Page);
        Assert.True(m.Find("EnemyBook/Panel/Previous").GetComponent<Button>()!.Click());
        Assert.Equal(1, book.Page);
        // The label counts from one and Page from zero, so Page 1 reads "2 / n".
        Assert.Equal("2 / " + n, Shown(m, "Page"));

        // On the bare menu this key opens the quit dialog, so the dialog's absence shows that the
        // book used up the press.
        m.Key(Key.Escape);
        Assert.False(m.Shown("EnemyBook"));
        Assert.True(m.Shown("Main"));
        Assert.False(m.Shown("QuitDialog"));
    }

    [Fact]
    public void The_keyboard_focus_reaches_the_books_buttons_and_enter_presses_them()
    {
        var (m, book) = Open("en");
        // Up and Down walk the focus over the book's buttons only: the menu under the book is covered.
        for (int i = 0; i < 6; i++)
        {
            m.Key(Key.Down);
            var focused = m.F.Host.GetSystem<UiSystem>()!.FocusedWidget;
            Assert.NotNull(focused);
            Assert.StartsWith("EnemyBook", PathOf(focused!.Entity));
        }
        // Focus the Next button and press it with Enter.
        var next = m.Find("EnemyBook/Panel/Next").GetComponent<Button>()!;
        // Focus is set directly because the loop above does not fix which button it ends on.
        m.F.Host.GetSystem<UiSystem>()!.FocusButton(next);
        m.Key(Key.Enter);
        Assert.Equal(1, book.Page);
    }

    /// <summary>
    /// Builds the path from the entity up to, but not including, the Canvas, giving the same form
    /// that Find takes, such as "EnemyBook/Panel/Next".
    /// </summary>
    private static string PathOf(Entity e)
    {
        var parts = new List<string>();
        for (var x = e; x != null && x.Name != "Canvas"; x = x.Parent) parts.Insert(0, x.Name);
        return string.Join("/", parts);
    }
}
