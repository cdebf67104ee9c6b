/*
 * Checks that a gun's picture jumps back on a shot and returns home, using a bare cannon with its
 * barrel, muzzle and picture.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Game.Defenders;

namespace Tarnhold.Game.Tests.Look;

public class GunRecoilTests
{
    [Fact]
    public void AShotKicksTheBarrelsPictureBackAndItSettlesHomeWhileTheMuzzleStays()
    {
        var f = new GameFixture();
        GunRecoil? recoil = null;
        Entity? muzzle = null;
        f.Load("12", s =>
        {
            var gunEntity = s.CreateEntity("Cannon 0");
            var gun = gunEntity.AddComponent<Player_Cannon>();
            gun.Enabled = false; // its rules are not under test: only its shot time is read
            var barrel = gunEntity.CreateChild("Barrel");
            muzzle = barrel.CreateChild("Muzzle");
            muzzle.Transform.LocalPosition = new Vector2(0.42f, 0f);
            // Picture and muzzle are siblings under the barrel, so moving the picture cannot shift
            // the point shots leave from.
            var picture = barrel.CreateChild("Picture");
            recoil = picture.AddComponent<GunRecoil>();
            recoil.gun = gun;
        });
        f.Frames(2);
        Assert.Equal(Vector2.Zero, recoil!.Transform.LocalPosition);

        // No shot is fired: GunRecoil reacts to lastShoot changing.
        recoil.gun!.lastShoot = 1.5f;
        var xs = new List<float>();
        for (int i = 0; i < 30; i++) { f.Frames(1); xs.Add(recoil.Transform.LocalPosition.X); }
        // Positions are read once a frame and can miss the exact peak, so 60 to 100 percent of the
        // kick is accepted.
        Assert.InRange(xs.Min(), -recoil.kick - 1e-4f, -recoil.kick * 0.6f);
        Assert.Equal(0f, xs[^1]);
        Assert.Equal(new Vector2(0.42f, 0f), muzzle!.Transform.LocalPosition);
    }
}
