/*
 * Checks how a collectable battery is picked up, hidden, reset and restored at a checkpoint. Level
 * builds a play scene and a battery by hand, and Visit moves the robot's body onto it and off
 * again to make one contact. The tests then let time run and compare the battery's own state with
 * the flags on the controller. The campaign test instead lets the play scene place the battery
 * from the level's data.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Gameplay;

public class BatteryTests
{
    private static readonly Vector3 BatteryCell = new(1, 0, 1);
    private static readonly Vector3 Away = new(-3, 0, -3);

    /// <summary>
    /// The caller owns the returned world and must dispose it. The resolver is static; here it
    /// notes the name of a requested sound and supplies no clip, so the list counts pickups.
    /// </summary>
    private static (PlayWorld World, CollectableBattery Battery, List<string> Sounds) Level()
    {
        var world = PlayWorld.Start(Of(Part(PART_TYPE.spawn, -3, -3)));
        var sounds = new List<string>();
        EffectSounds.resolve = name =>
        {
            sounds.Add(name);
            return (null, 0f);
        };
        var go = new GameObject("Collectable Battery");
        go.Transform.Position = BatteryCell;
        go.AddComponent<AudioSource>();
        var trigger = go.AddComponent<SphereCollider>();
        trigger.Radius = 0.4f;
        trigger.Center = new Vector3(0, 0.7f, 0);
        trigger.IsTrigger = true;
        var battery = go.AddComponent<CollectableBattery>();
        world.Step();
        return (world, battery, sounds);
    }

    /// <summary>
    /// Ends with the body away from the battery, so that the next Visit makes a new contact instead
    /// of continuing the old one.
    /// </summary>
    private static void Visit(PlayWorld world)
    {
        world.Body.Position = BatteryCell;
        world.Step(2);
        world.Body.Position = Away;
        world.Step();
    }

    [Fact]
    public void Pickup_CountsAtOnce_AndHidesTheBatteryASecondLater()
    {
        var (world, battery, sounds) = Level();
        using (world)
        {
            Visit(world);
            Assert.True(battery.hasFound);
            Assert.True(world.Controller.hasCollectableBattery);
            Assert.Same(battery, world.Controller.collectedBattery);
            Assert.True(battery.GameObject.ActiveSelf);
            // The second is counted from the contact inside Visit, a few steps ago, so 0.9 s more
            // still falls short of it and the next 0.1 s completes it.
            world.Run(0.9f);
            Assert.True(battery.GameObject.ActiveSelf);
            world.Run(0.1f);
            Assert.False(battery.GameObject.ActiveSelf);
            Assert.Equal(["batteryObtained"], sounds);
        }
    }

    [Fact]
    public void SecondContact_DoesNothing_UntilTheBatteryIsReset()
    {
        var (world, battery, sounds) = Level();
        using (world)
        {
            Visit(world);
            Visit(world);
            Assert.Single(sounds);
            // The reset makes the battery collectable again, so the third visit plays the second
            // sound.
            battery.ResetBattery();
            Visit(world);
            Assert.Equal(2, sounds.Count);
        }
    }

    [Theory]
    [InlineData(false, true)]  // the last checkpoint was before the pickup: the battery is back to be picked up again
    [InlineData(true, false)]  // a checkpoint after the pickup keeps it collected through later deaths
    public void CheckpointRestore_PutsBackOnlyABatteryPickedUpSinceTheCheckpoint(bool checkpointAfterPickup, bool backInLevel)
    {
        var (world, battery, _) = Level();
        using (world)
        {
            Visit(world);
            // Waits until the pickup's delayed hiding is over, so that the restore has to bring
            // back a battery that is already inactive.
            world.Run(1.1f);
            if (checkpointAfterPickup) world.Player.SetCheckPoint(Away);
            world.Player.DeathEffect(Vector3.Zero);
            // The restore comes some time after the death, so the state is read only once that
            // delay has passed.
            world.Run(1.6f);
            Assert.Equal(backInLevel, battery.GameObject.ActiveSelf);
            Assert.Equal(!backInLevel, battery.hasFound);
            Assert.Equal(!backInLevel, world.Controller.hasCollectableBattery);
        }
    }

    [Fact]
    public void RestoreWithinASecondOfThePickup_LeavesTheBatteryShown()
    {
        var (world, battery, _) = Level();
        using (world)
        {
            Visit(world);
            world.Player.ToLastCheckpointButtonPressed();
            // The hiding was still pending when the checkpoint was restored. Running past the full
            // second shows that it no longer takes effect.
            world.Run(1.5f);
            Assert.True(battery.GameObject.ActiveSelf);
            Assert.False(battery.hasFound);
        }
    }

    [Theory]
    [InlineData(true, true)]    // a campaign level with a battery in its list entry
    [InlineData(false, false)]  // the same cell on a community level: no battery
    public void PlayScene_PlacesTheCampaignBattery_OnlyForACampaignLevel(bool campaign, bool placed)
    {
        using var world = PlayWorld.Start(Of(Part(PART_TYPE.spawn, -3, -3)), level: l =>
        {
            // Both rows give the level a battery cell, so only the campaign flag decides. The
            // cell's second component is the world's z.
            l.isCampaign = campaign;
            l.CampaignBattery = new Vector2(BatteryCell.X, BatteryCell.Z);
        });
        world.Step();

        var battery = GameObject.FindObjectsOfType<CollectableBattery>().SingleOrDefault();
        Assert.Equal(placed, battery is not null);
        if (!placed) return;
        Assert.Equal(BatteryCell, battery!.Transform.Position);
        Visit(world);
        Assert.True(world.Controller.hasCollectableBattery);
    }

    [Fact]
    public void DeadRobot_CannotPickItUp()
    {
        var (world, battery, _) = Level();
        using (world)
        {
            // Has to be set before the visit, because the pickup is decided at the moment of
            // contact.
            world.Player.isAlive = false;
            Visit(world);
            Assert.False(battery.hasFound);
        }
    }
}
