/*
 * Loads part templates by resource name, or by kind through the level's manager, and checks that
 * their child order, colliders, layers, tags and component fields are what the parts' behaviours
 * read. A LevelWorld is opened before anything is loaded and held until the test ends. Load and
 * Colliders do the fetching, and the assertions then look at the template as loaded, without
 * running a frame. Many checks go by child index or object name, so moving or renaming a child in
 * a template can fail here although the part looks unchanged.
 */
using brambleworks.qln;
using Qln.Engine;

namespace Qln.Game.Tests.Model.Templates;

/// <summary>The children, colliders, layers, tags and fields each kind's behaviour expects of its template.</summary>
public class TemplateStructureTests
{
    /// <summary>
    /// A missing template throws with its own name, so the failure says which one is absent instead
    /// of ending in a null reference later. The full name is needed because this namespace itself
    /// ends in Templates, and the bare word would resolve to the namespace.
    /// </summary>
    private static GameObject Load(string name) => Qln.Engine.Templates.Load(name) ?? throw new InvalidOperationException(name);

    /// <summary>
    /// The result can include colliders on the object itself, which is why several tests filter
    /// with c.GameObject != root. Inactive children are searched too, since some templates keep
    /// colliders switched off at first.
    /// </summary>
    private static Collider[] Colliders(GameObject gameObject) => gameObject.GetComponentsInChildren<Collider>(includeInactive: true);

    [Theory]
    [InlineData("Parts/Wall")]
    [InlineData("Parts/Corner Wall")]
    [InlineData("Parts/Railing")]
    public void WallTemplate_DrawsOneOfItsMaterialsOnItsThirdChild_AndBlocksWithAChildCollider(string name)
    {
        using var world = new LevelWorld();
        var root = Load(name);
        var wall = root.GetComponent<Wall>()!;

        // Index 2 is the third child, so a child inserted before it would put another object under
        // this check.
        var third = root.Transform.GetChild(2).GameObject.GetComponent<MeshRenderer>();
        Assert.NotNull(third);
        // Two or more entries are needed for there to be a choice of look; the renderer must
        // already wear one of them.
        Assert.True(wall.materials.Length >= 2);
        Assert.Contains(third.SharedMaterial, wall.materials);
        Assert.Equal(PART_PLACE.wall, wall.place);
        // A collider on the root or a trigger would not count: the solid one has to sit on a
        // child.
        Assert.Contains(Colliders(root), c => c.GameObject != root && !c.IsTrigger);
    }

    [Fact]
    public void FloorSlabTemplate_IsAnUnsaveableFloorWithSeveralLooks_AndACollisionSlabOnTheSlabLayer()
    {
        using var world = new LevelWorld();
        var root = Load("Parts/Floor Slab");
        var slab = root.GetComponent<FloorSlab>()!;

        Assert.False(slab.isSaveable);
        Assert.False(slab.isFiltered);
        Assert.Equal(PART_TYPE.floor, slab.partType);
        Assert.True(slab.floorMaterials.Length >= 2);
        // A search from the root must meet the root's own renderer first, so code that takes the
        // first renderer it finds gets the slab's surface and not a child's.
        Assert.Same(root.GetComponent<MeshRenderer>(), root.GetComponentInChildren<MeshRenderer>(includeInactive: true));
        Assert.Null(root.GetComponent<BoxCollider>());
        // With no box on the root, the solid collider has to come from an object on the FloorSlab
        // layer.
        Assert.Contains(Colliders(root), c => c.GameObject.Layer == PartLayers.FloorSlab && !c.IsTrigger);
        // One rendered object that is not static fails the test, inactive ones included.
        Assert.All(root.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => Assert.True(r.GameObject.IsStatic));
    }

    [Theory]
    [InlineData("Parts/Spawn")]
    [InlineData("Parts/Floor Hatch")]
    [InlineData("Parts/Floor Death Zone")]
    public void FloorPartTemplate_HoldsItsFallCollidersInItsFirstChild_AndHasASecondChild(string name)
    {
        using var world = new LevelWorld();
        var root = Load(name);

        // SceneObject is asked for and the result tested as a FloorObject, so a derived behaviour
        // such as the hatch's passes.
        Assert.IsAssignableFrom<FloorObject>(root.GetComponent<SceneObject>());
        Assert.True(root.Transform.ChildCount >= 2);
        var fall = root.Transform.GetChild(0).GameObject;
        // Assert.All accepts an empty list, which the spawn needs: its first child holds no
        // collider at all. Where there are colliders, each must be a trigger on the Fall layer.
        Assert.All(fall.GetComponentsInChildren<Collider>(includeInactive: true), c =>
        {
            Assert.Equal(PartLayers.Fall, c.GameObject.Layer);
            Assert.True(c.IsTrigger);
        });
        Assert.Equal(PART_PLACE.floor, root.GetComponent<SceneObject>()!.place);
    }

    [Fact]
    public void DeathZoneTemplate_IsAHole_FromTheStart()
    {
        using var world = new LevelWorld();
        var fall = Load("Parts/Floor Death Zone").Transform.GetChild(0).GameObject;

        // Unlike the hatch, whose fall collider object starts inactive, the death zone needs its
        // first child active and at least one enabled collider there as soon as it is loaded.
        Assert.True(fall.ActiveSelf);
        Assert.Contains(fall.GetComponentsInChildren<Collider>(), c => c.Enabled);
    }

    [Fact]
    public void HatchTemplate_KeepsItsFallColliderOff_AndHearsEntriesOnAPlainTrigger()
    {
        using var world = new LevelWorld();
        var root = Load("Parts/Floor Hatch");
        var hatch = root.GetComponent<FloorHatch>()!;

        Assert.NotNull(hatch.fallCollider);
        // The hole is shut by deactivating the collider's object, so ActiveSelf is checked rather
        // than the collider's Enabled flag.
        Assert.False(hatch.fallCollider.ActiveSelf);
        Assert.True(hatch.fallCollider.Transform.IsChildOf(root.Transform.GetChild(0)));
        Assert.NotNull(hatch.fallCollider.GetComponent<Collider>());
        // Everything under the first child belongs to the Fall layer, so the trigger that notices
        // someone stepping on has to live outside that child.
        Assert.Contains(Colliders(root), c => c.IsTrigger && !c.Transform.IsChildOf(root.Transform.GetChild(0)));
    }

    [Fact]
    public void SpawnTemplate_HasItsLiftAndFloorEdge_AndNoHoleOfItsOwn()
    {
        using var world = new LevelWorld();
        var root = Load("Parts/Spawn");
        var spawn = root.GetComponent<Spawn>()!;

        Assert.NotNull(spawn.elevator);
        Assert.True(spawn.elevator.Transform.IsChildOf(root.Transform));
        // Deep enough that the robot riding it is hidden under the closed trapdoors.
        Assert.True(-spawn.elevator.Transform.LocalPosition.Y > RobotTemplate.Hover + RobotTemplate.BodyHeight + 0.3f, "the robot would show above the floor");
        // The object is found by its exact name. If either the object or its BoxCollider is
        // missing, the expression is null and the assertion fails.
        Assert.NotNull(root.FindObject("flooredge")?.GetComponent<BoxCollider>());
        // The first child must exist, because floor parts keep their fall colliders at index 0,
        // but for a spawn it stays empty even of inactive colliders.
        Assert.Empty(root.Transform.GetChild(0).GameObject.GetComponentsInChildren<Collider>(includeInactive: true));
    }

    [Fact]
    public void TimePadTemplate_TintsTheModelsFirstChildsFirstChild_AndLiesOnTheTimePadLayer()
    {
        using var world = new LevelWorld();
        var root = Load("Parts/Time Pad");
        var pad = root.GetComponent<TimePad>()!;

        // The path is root, first child, first child of that; colorMesh must be the very same
        // renderer, not merely a similar one.
        Assert.Same(root.Transform.GetChild(0).GetChild(0).GameObject.GetComponent<MeshRenderer>(), pad.colorMesh);
        Assert.Contains(Colliders(root), c => c.GameObject.Layer == PartLayers.TimePad && c.IsTrigger);
        Assert.NotNull(pad.hologram);
        // The hologram has to be present but hidden when the template is loaded.
        Assert.False(pad.hologram.ActiveSelf);
    }

    [Theory]
    [InlineData("Parts/Basic Door")]
    [InlineData("Parts/One Way Door")]
    public void DoorTemplate_BlocksWithItsHitBox_AndStopsForRobotsAndCrates(string name)
    {
        using var world = new LevelWorld();
        var root = Load(name);
        // The two door behaviours each have their own hitBox field, so the basic door is tried
        // first and the one way door is read when that gives null.
        var hitBox = root.GetComponent<BasicDoor>()?.hitBox ?? root.GetComponent<OneWayDoor>()!.hitBox;
        var blocking = root.GetComponent<BasicDoor>()?.stopFromOpeningLayerMask ?? root.GetComponent<OneWayDoor>()!.stopFromOpeningLayerMask;

        Assert.NotNull(hitBox);
        Assert.NotSame(root, hitBox);
        // IsType wants exactly a BoxCollider; another collider type fails even if it blocks just
        // as well.
        Assert.False(Assert.IsType<BoxCollider>(hitBox.GetComponent<Collider>()).IsTrigger);
        // The whole mask is compared, so an extra layer fails as surely as a missing one.
        Assert.Equal(PartLayers.PlayerMask | PartLayers.CrateMask, blocking);
        Assert.Equal(PART_PLACE.wall, root.GetComponent<SceneObject>()!.place);
    }

    [Fact]
    public void BasicDoorTemplate_WearsItsLinkColourOnItsFirstMesh_WhichIsNotTheLeaves()
    {
        using var world = new LevelWorld();
        var root = Load("Parts/Basic Door");

        // The first renderer met in the hierarchy must be the light. Putting the door leaves ahead
        // of it would make them the first match.
        Assert.Equal("Color Light", root.GetComponentInChildren<MeshRenderer>(includeInactive: true)!.GameObject.Name);
        Assert.Equal(PartLayers.PlayerMask, root.GetComponent<BasicDoor>()!.stopFromOpeningLayerMask & PartLayers.PlayerMask);
        // Exact equality means crates do not open a one way door, although they can stop it
        // through the other mask.
        Assert.Equal(PartLayers.PlayerMask, Load("Parts/One Way Door").GetComponent<OneWayDoor>()!.OpeningLayerMask);
    }

    [Theory]
    [InlineData("Parts/Grabbable Crate", true)]
    [InlineData("Parts/Mirror Crate", true)]
    [InlineData("Parts/Mirror Split Crate", true)]
    [InlineData("Parts/Pushable Crate", false)]
    public void CrateTemplate_StandsOnTheCrateLayer_AndOnlyGrabbableOnesAreTagged(string name, bool grabbable)
    {
        using var world = new LevelWorld();
        var root = Load(name);
        // The root's own collider is left out, so the layer and tag checks below speak for the
        // child colliders.
        var solid = Colliders(root).Where(c => c.GameObject != root).ToArray();

        Assert.Equal(PartLayers.Crate, root.Layer);
        Assert.NotEmpty(solid);
        Assert.All(solid, c => Assert.Equal(PartLayers.Crate, c.GameObject.Layer));
        // This tests both directions: a grabbable crate needs at least one tagged child collider,
        // and a pushable crate must have none.
        Assert.Equal(grabbable, solid.Any(c => c.CompareTag(PartLayers.GrabbableTag)));
        // Grabbable crates get a body only while they fall; the pushable one slides on a kinematic body.
        var body = root.GetComponent<Rigidbody>();
        if (grabbable) Assert.Null(body);
        else Assert.True(body is { IsKinematic: true, UseGravity: false });
        // The pattern is false for a missing component as well as for isPlayer set to true, so
        // grabbable crates need a StepDetection with isPlayer false.
        Assert.Equal(grabbable, root.GetComponent<StepDetection>() is { isPlayer: false });
    }

    [Fact]
    public void ReceiverTemplate_TakesBeamsOnItsTaggedCollider_AndTintsItsBand()
    {
        using var world = new LevelWorld();
        var root = Load("Parts/Laser Reciver");
        var receiver = root.GetComponent<LaserReciver>()!;

        // The tag must be on a child's collider; one on the root does not satisfy the check.
        Assert.Contains(Colliders(root), c => c.CompareTag(PartLayers.LaserReciverTag) && c.GameObject != root);
        Assert.NotNull(receiver.colorChangeMeshRender);
        Assert.NotNull(root.FindObject("Crystal"));
    }

    [Fact]
    public void TurretTemplate_HasAHeadWithItsMuzzleFirst_AndHidesItsMarkers()
    {
        using var world = new LevelWorld();
        var turret = Load("Parts/Turret").GetComponent<Turret>()!;

        Assert.NotNull(turret.head);
        // The muzzle is identified by being the head's first child, so both its place and its name
        // count.
        Assert.Equal("Muzzle", turret.head.Transform.GetChild(0).GameObject.Name);
        // Setting Y to zero drops the height from the comparison: the marker may float at any
        // height but must be centred on its parent.
        Assert.Equal(System.Numerics.Vector3.Zero, turret.radiusWarning!.Transform.LocalPosition with { Y = 0 });
        Assert.False(turret.rangeCircle!.ActiveSelf);
        Assert.NotNull(turret.GameObject.FindObject("Aim Beam"));
    }

    [Fact]
    public void BorderTemplate_CarriesTheBorderBehaviour_AndABoxCollider()
    {
        using var world = new LevelWorld();
        var root = Load(PartTemplates.Border);

        Assert.NotNull(root.GetComponent<BorderWall>());
        Assert.NotNull(root.GetComponent<BoxCollider>());
        // A border piece has no SceneObject, so it is not one of the level's parts, and its
        // BoxCollider sits on the root itself.
        Assert.Null(root.GetComponent<SceneObject>());
    }

    /// <summary>
    /// The test registers nothing itself and expects the names to be found once a LevelWorld is
    /// open. The names are lookup keys, so a spelling such as "Laser Reciver" has to match exactly.
    /// </summary>
    [Fact]
    public void RegisterAll_RegistersTheHighlightMaterial_AndEveryResourceName()
    {
        using var world = new LevelWorld();

        Assert.NotNull(Qln.Engine.Templates.LoadAsset<Material>(PartTemplates.SelectedMaterial));
        foreach (var name in new[] { "Parts/Wall", "Parts/Spawn", "Parts/Time Pad", "Parts/Basic Door", "Parts/Pressure Plate",
                     "Parts/Grabbable Crate", "Parts/Turret", "Parts/Finish", "Parts/Pushable Crate", "Parts/Laser Source",
                     "Parts/Mirror Crate", "Parts/Laser Reciver", "Parts/Floor Death Zone", "Parts/Mirror Split Crate",
                     "Parts/Floor Hatch", "Parts/Floor Slab", "Parts/One Way Door", "Parts/Prop Arrow Straight",
                     "Parts/Corner Wall", "Parts/Prop Arrow Uturn", "Parts/bps", "Parts/Death" })
            Assert.NotNull(Qln.Engine.Templates.Load(name));
    }

    /// <summary>
    /// Each row gives a kind, the animator states it needs and the bool parameters it needs. An
    /// empty array asks for nothing: laserReciver is driven by a parameter alone, while
    /// interactable and oneWayDoor need both.
    /// </summary>
    public static TheoryData<PART_TYPE, string[], string[]> AnimatedKinds => new()
    {
        { PART_TYPE.spawn, ["Open", "Close"], [] },
        { PART_TYPE.finish, ["Battery Intro Show", "Battery"], [] },
        { PART_TYPE.floorHatch, ["Close", "Start Open", "Open"], [] },
        { PART_TYPE.interactable, ["Open", "Close"], ["isOpen"] },
        { PART_TYPE.oneWayDoor, ["Open", "Close"], ["isOpen"] },
        { PART_TYPE.interactor, ["Turn On", "Turn Off"], [] },
        { PART_TYPE.laserReciver, [], ["IsOn"] },
        { PART_TYPE.turret, ["Shoot"], [] },
        { PART_TYPE.crate, ["Grab", "Release"], [] },
        { PART_TYPE.mirrorCrate, ["Grab", "Release"], [] },
        { PART_TYPE.mirrorSplitCrate, ["Grab", "Release"], [] },
    };

    [Theory]
    [MemberData(nameof(AnimatedKinds))]
    public void AnimatedTemplate_HasTheStatesAndParametersItsKindPlays(PART_TYPE type, string[] states, string[] bools)
    {
        using var world = new LevelWorld();
        // The template comes from the manager by kind, not by resource name, and the first
        // animator found under it is the one examined, even if inactive.
        var animator = world.Manager.GetPart(type)!.GetComponentInChildren<Animator>(includeInactive: true);

        Assert.NotNull(animator);
        Assert.All(states, s => Assert.True(animator.HasState(0, s), $"no state '{s}' on layer 0"));
        Assert.All(bools, b => Assert.True(animator.Controller!.HasBool(b), $"no parameter '{b}'"));
    }
}
