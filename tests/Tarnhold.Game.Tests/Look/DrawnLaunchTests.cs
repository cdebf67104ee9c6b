/*
 * Checks the gap between where things are drawn and where the rules place them. DrawnLaunch gives
 * a shot's picture an offset that shrinks to zero while its entity keeps to the true path, and
 * archers carry a lasting draw offset on their rigs. The tests cover the glide alone, the archers'
 * spacing, a real arrow loosed in battle, and the platforms and layers of the guns.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Defenders;
using Tarnhold.Game.Progress;
using Tarnhold.Game.Tests.Defenders;

namespace Tarnhold.Game.Tests.Look;

/// <summary>Shots leave from where their shooters are drawn and glide into their true paths; the shooters stand where they are drawn.</summary>
public class DrawnLaunchTests
{
    /// <summary>
    /// The zero offset is a case of its own: the picture must stay on the path from the first frame
    /// to the last.
    /// </summary>
    [Theory]
    [InlineData(0.6f, -0.1f)]
    [InlineData(-0.3f, 0.2f)]
    [InlineData(0f, 0f)]
    public void APictureStartsAtItsOffsetAndGlidesOntoTheTruePathWhileTheEntityStays(float dx, float dy)
    {
        var f = new GameFixture();
        DrawnLaunch? glide = null;
        SpriteRenderer? image = null;
        f.Load("12", s =>
        {
            var shot = s.CreateEntity("Shot");
            image = shot.AddComponent<SpriteRenderer>();
            glide = shot.AddComponent<DrawnLaunch>();
            glide.images = new[] { image };
        });
        f.Frames(1);
        var offset = new Vector2(dx, dy);
        glide!.Begin(offset);
        // The offset has to be in place as soon as Begin returns, or the picture would show for a
        // frame at the true position.
        Assert.Equal(offset, image!.DrawOffset);

        float last = offset.Length();
        for (int i = 0; i < 6; i++)
        {
            f.Frames(1);
            float now = image.DrawOffset.Length();
            // Standing still is allowed, which the zero offset needs, and the small margin absorbs
            // float rounding.
            Assert.True(now <= last + 1e-6f, "the picture moved away from the path");
            last = now;
        }
        f.Frames(10);
        // After 16 frames the offset must be exactly zero, not merely small, so the picture ends
        // on the path itself.
        Assert.Equal(Vector2.Zero, image.DrawOffset);
        Assert.Equal(Vector2.Zero, glide.Transform.Position);
    }

    [Fact]
    public void ArchersAreDrawnSpacedOnTheWallWalkWhileTheyShootFromTheirOwnPlaces()
    {
        var fort = BattlefieldLayout.FortressPosition;
        var drawn = new List<Vector2>();
        // These places come from the builder alone. The second half of the test checks that the
        // archers really built match them.
        for (int i = 0; i < DefendersBuilder.ArcherCount; i++) drawn.Add(DefendersBuilder.ArcherDrawnPosition(i));
        for (int i = 0; i < drawn.Count; i++)
        {
            // Between the towers (the wall walk is 1.56 units across the fortress's middle).
            Assert.InRange(drawn[i].X, fort.X - 0.78f, fort.X + 0.78f);
            // Starting at i + 1 compares each pair once and leaves out an archer against itself.
            for (int j = i + 1; j < drawn.Count; j++)
            {
                // Indices below FrontRank form the front rank. Two front archers need 0.5 between
                // them, two back ones 0.45, and a pair from different ranks only 0.2, as they
                // overlap in depth.
                bool front = i < DefendersBuilder.FrontRank, sameRank = front == (j < DefendersBuilder.FrontRank);
                float gap = MathF.Abs(drawn[i].X - drawn[j].X);
                // A body's width apart in one rank (the back rank is drawn a little smaller); nobody stands right behind another.
                float least = !sameRank ? 0.2f : front ? 0.5f : 0.45f;
                Assert.True(gap >= least, $"archers {i} and {j} stand {gap:0.00} apart");
            }
        }

        var d = new DefendersFixture(before: f =>
        {
            GlobalValue.UpgradeArcher = 5;
            Prefs.SetInt(ProgressKeys.GameMode100Idle, 1);
        });
        for (int i = 0; i < d.Manager.archers.Length; i++)
        {
            var archer = d.Manager.archers[i];
            Assert.Equal(DefendersBuilder.ArcherPosition(i), archer.Transform.Position);
            // The entity stays at its shooting place, and only the rig's offset moves the picture,
            // so the two together must give the drawn place.
            Assert.Equal(drawn[i], archer.Transform.Position + archer.skeleton!.DrawOffset);
        }
    }

    [Fact]
    public void AnArrowsPictureLeavesTheBowAsDrawnAndJoinsItsFlight()
    {
        var d = new DefendersFixture(before: f => Prefs.SetInt(ProgressKeys.GameMode100Idle, 1));
        // The large health keeps the target standing while the test waits for the first arrow.
        d.PlaceEnemy(3f, health: 100000);
        d.StartBattle();
        var archer = d.Manager.archers[0];
        float before = archer.lastShoot;
        ArrowProjectile? arrow = null;
        for (int frame = 0; frame < 120 && arrow == null; frame++)
        {
            d.Frames(1);
            // Frames before the archer's first shot are skipped, so an arrow is looked for only
            // once lastShoot has moved.
            if (archer.lastShoot == before) continue;
            // Inactive arrows are passed over, and an offset that is not zero marks one whose
            // picture is still gliding.
            foreach (var a in d.Host.FindObjectsOfType<ArrowProjectile>())
                if (a.Entity.ActiveInHierarchy && a.GetComponent<DrawnLaunch>()!.Offset != Vector2.Zero) arrow = a;
        }
        Assert.NotNull(arrow);
        var glide = arrow!.GetComponent<DrawnLaunch>()!;
        // Within a frame of the loose the picture is still near the drawn bow, nearer the path each frame after.
        Assert.True(Vector2.Distance(glide.Offset, archer.skeleton!.DrawOffset) < 0.25f, $"offset {glide.Offset}");
        // The glide is over well within these frames, so the sprite must be exactly on the arrow.
        d.Frames(20);
        Assert.Equal(Vector2.Zero, arrow.GetComponent<SpriteRenderer>()!.DrawOffset);
    }

    [Fact]
    public void GunsStandOnTheirPlatformsAndTheCannonsBarrelLiesOnItsCarriage()
    {
        var d = new DefendersFixture();
        foreach (var cannon in d.Manager.cannons)
        {
            var deck = cannon.Entity.Find("Platform")!.GetComponent<SpriteRenderer>()!;
            Assert.Equal(DefenderArt.CannonDeck, deck.SpriteName);
            Assert.Equal(cannon.Transform.Position, deck.Transform.Position);
            var carriage = cannon.Entity.Find("Base")!.GetComponent<SpriteRenderer>()!;
            var barrel = cannon.Entity.Find("Barrel/Picture")!.GetComponent<SpriteRenderer>()!;
            // The higher sorting order is drawn on top.
            Assert.True(barrel.SortingOrder > carriage.SortingOrder, "the barrel hides behind its carriage");
        }
        for (int i = 0; i < d.Manager.weapons.Length; i++)
        {
            var deck = d.Manager.weapons[i].Entity.Find("Platform");
            // A null foot drop means the weapon has no platform, so the two must agree for each
            // weapon. Where there is one, it sits that far below the weapon: a drop of 0.3 under a
            // weapon at height 1 puts the deck at 0.7.
            Assert.Equal(DefendersBuilder.WeaponFootDrop(i) != null, deck != null);
            if (deck != null)
                Assert.Equal(d.Manager.weapons[i].Transform.Position.Y - DefendersBuilder.WeaponFootDrop(i)!.Value, deck.Transform.Position.Y, 4);
        }
    }
}
