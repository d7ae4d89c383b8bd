/*
 * Checks the part registry, which maps a `PART_TYPE` to the template that new parts are copied
 * from. `Rows` lists the expected component class per kind and drives both theories as well as the
 * check for unique names. The remaining tests cover kinds without a template, the count of
 * filterable kinds and the sharing of templates between two managers.
 */
using brambleworks.qln;
using Qln.Engine;

namespace Qln.Game.Tests.Model.Templates;

public class PartRegistryTests
{
    /// <summary>
    /// Pairs a kind with the component class its template carries at the root. A kind added to the
    /// registry needs a row here, or these checks pass it by; `magnet` and `floorText` are absent
    /// because they have no template.
    /// </summary>
    public static TheoryData<PART_TYPE, Type> Rows => new()
    {
        { PART_TYPE.wall, typeof(Wall) },
        { PART_TYPE.spawn, typeof(Spawn) },
        { PART_TYPE.timePad, typeof(TimePad) },
        { PART_TYPE.interactable, typeof(BasicDoor) },
        { PART_TYPE.interactor, typeof(Switch) },
        { PART_TYPE.crate, typeof(GrabbableObject) },
        { PART_TYPE.turret, typeof(Turret) },
        { PART_TYPE.finish, typeof(Finish) },
        { PART_TYPE.pushableCrate, typeof(PushableObject) },
        { PART_TYPE.laserSource, typeof(LaserSource) },
        { PART_TYPE.mirrorCrate, typeof(GrabbableObject) },
        { PART_TYPE.laserReciver, typeof(LaserReciver) },
        { PART_TYPE.floorDeathZone, typeof(FloorDeathZone) },
        { PART_TYPE.mirrorSplitCrate, typeof(GrabbableObject) },
        { PART_TYPE.floorHatch, typeof(FloorHatch) },
        { PART_TYPE.floor, typeof(FloorSlab) },
        { PART_TYPE.oneWayDoor, typeof(OneWayDoor) },
        { PART_TYPE.propArrowStraight, typeof(SceneObject) },
        { PART_TYPE.cornerWall, typeof(Wall) },
        { PART_TYPE.propArrowUTurn, typeof(SceneObject) },
        { PART_TYPE.propBeerPongCup, typeof(SceneObject) },
        { PART_TYPE.railing, typeof(Wall) },
        { PART_TYPE.infoButton, typeof(InfoButton) },
        { PART_TYPE.propArrowTunRight, typeof(SceneObject) },
        { PART_TYPE.propArrowTurnLeft, typeof(SceneObject) },
        { PART_TYPE.propIg, typeof(SceneObject) },
        { PART_TYPE.propBrambleWorks, typeof(SceneObject) },
        { PART_TYPE.triangleFloor, typeof(SceneObject) },
        { PART_TYPE.dornPart1, typeof(SceneObject) },
        { PART_TYPE.dornPart2, typeof(SceneObject) },
        { PART_TYPE.dornPart3, typeof(SceneObject) },
        { PART_TYPE.dornPart4, typeof(SceneObject) },
        { PART_TYPE.dornPart5, typeof(SceneObject) },
        { PART_TYPE.dornPart6, typeof(SceneObject) },
        { PART_TYPE.dornPart7, typeof(SceneObject) },
        { PART_TYPE.dornPart8, typeof(SceneObject) },
        { PART_TYPE.dornPart9, typeof(SceneObject) },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void GetPart_GivesATemplateOfTheKindsClass_ForEveryRow(PART_TYPE type, Type kind)
    {
        using var world = new LevelWorld();

        var template = world.Manager.GetPart(type);

        Assert.NotNull(template);
        Assert.True(template.IsTemplate);
        var part = template.GetComponent<SceneObject>();
        Assert.NotNull(part);
        // Compares the exact class, so a subclass does not pass for its base: a `Wall` under a
        // kind listed as plain `SceneObject` fails, although it is a `SceneObject`.
        Assert.Equal(kind, part.GetType());
        // Guards against a template filed under the wrong kind, which the class check misses where
        // kinds share a class, as the three crates carried by `GrabbableObject` do.
        Assert.Equal(type, part.partType);
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void GetPart_GivesATemplateAPlayerCanTellApart_ForEveryRow(PART_TYPE type, Type kind)
    {
        using var world = new LevelWorld();
        var part = world.Manager.GetPart(type)!.GetComponent<SceneObject>()!;

        Assert.NotEqual("Default", part.partName);
        Assert.NotEqual("Default", part.partDescription);
        Assert.NotNull(part.icon);
        Assert.True(part.icon.IsIcon);
        // One mesh with triangles and a material is enough; other renderers of the part may be
        // bare, and inactive ones are searched too.
        Assert.Contains(part.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => r.Mesh is { TriangleCount: > 0 } && r.SharedMaterial is not null);
        Assert.True(kind.IsAssignableFrom(part.GetType()));
    }

    [Fact]
    public void GetPart_GivesDistinctNamesAndOrders_WithinEachPaletteTab()
    {
        using var world = new LevelWorld();
        // A theory row is handed out as an object array with the kind at index 0, hence the cast.
        var parts = Rows.Select(row => world.Manager.GetPart((PART_TYPE)row[0])!.GetComponent<SceneObject>()!).ToArray();

        // Names must differ across all kinds, not just inside one tab.
        Assert.Equal(parts.Length, parts.Select(p => p.partName).Distinct().Count());
        // Order numbers only have to be unique inside a category, so two tabs may both use the
        // same number.
        foreach (var tab in parts.GroupBy(p => p.category))
            Assert.Equal(tab.Count(), tab.Select(p => p.order).Distinct().Count());
    }

    [Theory]
    [InlineData(PART_TYPE.magnet)]
    [InlineData(PART_TYPE.floorText)]
    [InlineData((PART_TYPE)39)]
    [InlineData((PART_TYPE)(-1))]
    public void GetPart_GivesNothing_ForKindsWithoutATemplate(PART_TYPE type)
    {
        using var world = new LevelWorld();

        // A C# enum cast accepts any integer, so values such as 39 and -1 do reach `GetPart`,
        // which must answer null instead of throwing.
        Assert.Null(world.Manager.GetPart(type));
    }

    [Fact]
    public void GetFilteredPartCount_CountsTheKindsAPlayerFiltersBy_AndFollowsTheTemplates()
    {
        using var world = new LevelWorld();

        // Everything but the floor slab, the painted arrows and the decorations.
        Assert.Equal(20, world.Manager.GetFilteredPartCount());
        // The 20 above is 37 templates less one slab, four arrows and twelve decorations.
        // Switching the flag off on a template must lower the count to 19, which a number stored
        // when the manager was created would not do.
        world.Manager.GetPart(PART_TYPE.turret)!.GetComponent<SceneObject>()!.isFiltered = false;
        Assert.Equal(19, world.Manager.GetFilteredPartCount());
    }

    [Fact]
    public void CreateManager_SetsTheSameTemplatesAsTheResourceNames_WhenTheSceneMakesAnotherManager()
    {
        using var world = new LevelWorld();

        var second = PartTemplates.CreateManager("Second Manager");

        // Creating a manager makes it the current `PartManager.instance`, so the last one created
        // wins.
        Assert.Same(second, PartManager.instance);
        // Both managers must hand out the same template object and not a copy each, so a change
        // made to a template through one is seen through the other.
        Assert.Same(world.Manager.GetPart(PART_TYPE.dornPart9), second.GetPart(PART_TYPE.dornPart9));
        Assert.Same(Qln.Engine.Templates.Load("Parts/Floor Slab"), second.GetPart(PART_TYPE.floor));
        // Walks the list of names, so a name listed under `Parts/` without a loadable template is
        // caught even if no manager field refers to it.
        Assert.All(PartTemplates.Names.Where(n => n.StartsWith("Parts/", StringComparison.Ordinal)),
            name => Assert.NotNull(Qln.Engine.Templates.Load(name)));
    }
}
