using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// Registers every part template by resource name in the current runtime ("Parts/Wall", "Parts/Floor Slab",
/// "Parts/Death", "Materials/selected" …) and fills the registry fields the scene sets on the part manager.
/// Templates are built in code on first load and share one palette of materials.
/// </summary>
public static class PartTemplates
{
    public const string SelectedMaterial = "Materials/selected";
    public const string Border = "Parts/Death";

    // Kinds the registry holds in fields set on the manager object; their templates load by these names.
    public const string Railing = "Parts/Railing";
    public const string InfoButton = "Parts/Info Button";
    public const string ArrowTurnRight = "Parts/Prop Arrow Turn Right";
    public const string ArrowTurnLeft = "Parts/Prop Arrow Turn Left";
    public const string PropIg = "Parts/Prop Ig";
    public const string PropBrambleworks = "Parts/Prop Brambleworks";
    public const string TriangleFloor = "Parts/Triangle Floor";

    public static string DornPart(int number) => "Parts/Dorn Part " + number;

    /// <summary>Every resource name registered, in the order of the registry.</summary>
    public static IReadOnlyList<string> Names => [.. Builders(new PartPalette()).Select(b => b.Name), SelectedMaterial];

    /// <summary>
    /// Registers all templates in the current runtime. A runtime that has them already keeps the ones it has
    /// built, so parts made from them stay copies of the same templates.
    /// </summary>
    public static void RegisterAll()
    {
        if (Templates.Contains(Border) && Templates.Contains(SelectedMaterial)) return;
        var palette = new PartPalette();
        foreach (var (name, build) in Builders(palette)) Templates.Register(name, build);
        Templates.RegisterAsset(SelectedMaterial, PartPalette.Selected);
    }

    /// <summary>Sets the registry fields that the scene fills on the manager object.</summary>
    public static void ConfigureManager(PartManager manager)
    {
        manager.railing = Templates.Load(Railing);
        manager.infoButton = Templates.Load(InfoButton);
        manager.propTurnRight = Templates.Load(ArrowTurnRight);
        manager.proprTurnLeft = Templates.Load(ArrowTurnLeft);
        manager.PropIg = Templates.Load(PropIg);
        manager.propBrambleworks = Templates.Load(PropBrambleworks);
        manager.triangleFloor = Templates.Load(TriangleFloor);
        manager.dornPart1 = Templates.Load(DornPart(1));
        manager.dornPart2 = Templates.Load(DornPart(2));
        manager.dornPart3 = Templates.Load(DornPart(3));
        manager.dornPart4 = Templates.Load(DornPart(4));
        manager.dornPart5 = Templates.Load(DornPart(5));
        manager.dornPart6 = Templates.Load(DornPart(6));
        manager.dornPart7 = Templates.Load(DornPart(7));
        manager.dornPart8 = Templates.Load(DornPart(8));
        manager.dornPart9 = Templates.Load(DornPart(9));
    }

    /// <summary>Registers the templates if needed and creates the scene's part manager with every field set.</summary>
    public static PartManager CreateManager(string name = "Part Manager")
    {
        RegisterAll();
        var manager = new GameObject(name).AddComponent<PartManager>();
        ConfigureManager(manager);
        return manager;
    }

    private static IEnumerable<(string Name, Func<GameObject> Build)> Builders(PartPalette p)
    {
        yield return ("Parts/Wall", () => StructureTemplates.Wall(p));
        yield return ("Parts/Spawn", () => GameplayTemplates.Spawn(p));
        yield return ("Parts/Time Pad", () => GameplayTemplates.TimePad(p));
        yield return ("Parts/Basic Door", () => DoorTemplates.BasicDoor(p));
        yield return ("Parts/Pressure Plate", () => ActivatorTemplates.PressurePlate(p));
        yield return ("Parts/Grabbable Crate", () => CrateTemplates.GrabbableCrate(p));
        yield return ("Parts/Turret", () => TurretTemplate.Turret(p));
        yield return ("Parts/Finish", () => GameplayTemplates.Finish(p));
        yield return (CampaignBattery.TemplateName, () => GameplayTemplates.CollectableBattery(p));
        yield return ("Parts/Pushable Crate", () => CrateTemplates.PushableCrate(p));
        yield return ("Parts/Laser Source", () => ActivatorTemplates.LaserSource(p));
        yield return ("Parts/Mirror Crate", () => CrateTemplates.MirrorCrate(p));
        yield return ("Parts/Laser Reciver", () => ActivatorTemplates.LaserReciver(p));
        yield return ("Parts/Floor Death Zone", () => FloorTemplates.FloorDeathZone(p));
        yield return ("Parts/Mirror Split Crate", () => CrateTemplates.MirrorSplitCrate(p));
        yield return ("Parts/Floor Hatch", () => FloorTemplates.FloorHatch(p));
        yield return ("Parts/Floor Slab", () => FloorTemplates.FloorSlab(p));
        yield return ("Parts/One Way Door", () => DoorTemplates.OneWayDoor(p));
        yield return ("Parts/Prop Arrow Straight", () => PropTemplates.ArrowStraight(p));
        yield return ("Parts/Corner Wall", () => StructureTemplates.CornerWall(p));
        yield return ("Parts/Prop Arrow Uturn", () => PropTemplates.ArrowUTurn(p));
        yield return ("Parts/bps", () => PropTemplates.BeerPongCups(p));
        yield return (Railing, () => StructureTemplates.Railing(p));
        yield return (InfoButton, () => GameplayTemplates.InfoButton(p));
        yield return (ArrowTurnRight, () => PropTemplates.ArrowTurn(p, right: true));
        yield return (ArrowTurnLeft, () => PropTemplates.ArrowTurn(p, right: false));
        yield return (PropIg, () => PropTemplates.PhotoStand(p));
        yield return (PropBrambleworks, () => PropTemplates.Bramble(p));
        yield return (TriangleFloor, () => FloorTemplates.TriangleFloor(p));
        for (var n = 1; n <= 9; n++)
        {
            var number = n;
            yield return (DornPart(number), () => DornPartTemplates.DornPart(p, number));
        }
        yield return (Border, () => FloorTemplates.Border(p));
    }
}
