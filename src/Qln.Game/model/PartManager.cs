/*
 * Maps the part kind named in a level record to the template object that copies of it are made
 * from. OnCreate loads one group of templates by path, while the rest are expected to be assigned
 * on the manager object in the scene. GetPart picks the field for a kind, and LevelBuilder
 * instantiates the result for each record, skipping the record when it is null. The templates must
 * therefore be in place before a level is built. GetFilteredPartCount runs the enum through the
 * same lookup, so it follows whatever GetPart can supply.
 */
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>The registry that maps each part kind to the template its parts are copied from.</summary>
public sealed class PartManager : Singleton<PartManager>
{
    /// <summary>
    /// Each of these is overwritten in OnCreate, so a value assigned earlier does not last. A new
    /// kind needs its field, its load and its arm in GetPart; without the arm its records are
    /// skipped.
    /// </summary>
    public GameObject? wall, spawn, timePad, basicDoor, pressurePlate, grabbaleCrate, turret, finish, pushableCrate,
        laserSource, mirrorCrate, laserReciver, floorDeathZone, mirrorSplitCrate, hatch, floor, oneWayDoor,
        arrowStraight, cornerWall, arrowUTurn, bps;

    // Set on the manager object in the scene (see PartTemplates.ConfigureManager).
    public GameObject? railing, infoButton, propTurnRight, proprTurnLeft, PropIg, propBrambleworks, triangleFloor,
        dornPart1, dornPart2, dornPart3, dornPart4, dornPart5, dornPart6, dornPart7, dornPart8, dornPart9;

    /// <summary>
    /// Leaves the scene-assigned group below untouched, so a kind there that was not assigned stays
    /// null and cannot be built.
    /// </summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        spawn = Templates.Load("Parts/Spawn");
        wall = Templates.Load("Parts/Wall");
        grabbaleCrate = Templates.Load("Parts/Grabbable Crate");
        timePad = Templates.Load("Parts/Time Pad");
        basicDoor = Templates.Load("Parts/Basic Door");
        pressurePlate = Templates.Load("Parts/Pressure Plate");
        turret = Templates.Load("Parts/Turret");
        finish = Templates.Load("Parts/Finish");
        pushableCrate = Templates.Load("Parts/Pushable Crate");
        laserSource = Templates.Load("Parts/Laser Source");
        mirrorCrate = Templates.Load("Parts/Mirror Crate");
        laserReciver = Templates.Load("Parts/Laser Reciver");
        floorDeathZone = Templates.Load("Parts/Floor Death Zone");
        mirrorSplitCrate = Templates.Load("Parts/Mirror Split Crate");
        hatch = Templates.Load("Parts/Floor Hatch");
        // LevelBuilder lays its terrain from this same path, so a floor part and a terrain slab
        // are copies of one template; only the builder's terrain set tells them apart.
        floor = Templates.Load("Parts/Floor Slab");
        oneWayDoor = Templates.Load("Parts/One Way Door");
        cornerWall = Templates.Load("Parts/Corner Wall");
        bps = Templates.Load("Parts/bps");
        arrowStraight = Templates.Load("Parts/Prop Arrow Straight");
        arrowUTurn = Templates.Load("Parts/Prop Arrow Uturn");
    }

    /// <summary>The template for a kind, or null for kinds without one (magnet, floorText, unknown values).</summary>
    public GameObject? GetPart(PART_TYPE type) => type switch
    {
        PART_TYPE.wall => wall,
        PART_TYPE.spawn => spawn,
        PART_TYPE.timePad => timePad,
        PART_TYPE.interactable => basicDoor,
        PART_TYPE.interactor => pressurePlate,
        PART_TYPE.crate => grabbaleCrate,
        PART_TYPE.turret => turret,
        PART_TYPE.finish => finish,
        PART_TYPE.pushableCrate => pushableCrate,
        PART_TYPE.laserSource => laserSource,
        PART_TYPE.mirrorCrate => mirrorCrate,
        PART_TYPE.laserReciver => laserReciver,
        PART_TYPE.floorDeathZone => floorDeathZone,
        PART_TYPE.mirrorSplitCrate => mirrorSplitCrate,
        PART_TYPE.floorHatch => hatch,
        PART_TYPE.floor => floor,
        PART_TYPE.oneWayDoor => oneWayDoor,
        PART_TYPE.propArrowStraight => arrowStraight,
        PART_TYPE.cornerWall => cornerWall,
        PART_TYPE.propArrowUTurn => arrowUTurn,
        PART_TYPE.propBeerPongCup => bps,
        PART_TYPE.railing => railing,
        PART_TYPE.infoButton => infoButton,
        PART_TYPE.propArrowTunRight => propTurnRight,
        PART_TYPE.propArrowTurnLeft => proprTurnLeft,
        PART_TYPE.propIg => PropIg,
        PART_TYPE.propBrambleWorks => propBrambleworks,
        PART_TYPE.triangleFloor => triangleFloor,
        PART_TYPE.dornPart1 => dornPart1,
        PART_TYPE.dornPart2 => dornPart2,
        PART_TYPE.dornPart3 => dornPart3,
        PART_TYPE.dornPart4 => dornPart4,
        PART_TYPE.dornPart5 => dornPart5,
        PART_TYPE.dornPart6 => dornPart6,
        PART_TYPE.dornPart7 => dornPart7,
        PART_TYPE.dornPart8 => dornPart8,
        PART_TYPE.dornPart9 => dornPart9,
        _ => null,
    };

    /// <summary>How many kinds, over every part type in order, have a template that counts in the part filter.</summary>
    public int GetFilteredPartCount()
    {
        var count = 0;
        // Reads the flag on the template, not on standing parts: three placed crates of one kind
        // add three to SceneParts.GetPartCount but that kind adds one here. A kind with no
        // template, or whose template lacks a SceneObject, gives null, fails the pattern and is
        // not counted.
        foreach (var type in Enum.GetValues<PART_TYPE>())
            if (GetPart(type)?.GetComponent<SceneObject>() is { isFiltered: true }) count++;
        return count;
    }
}
