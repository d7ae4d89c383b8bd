using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// Builds the chosen part on the grid and demolishes placed ones, enforcing the placement rules: one spawn,
/// one finish, plain parts only on floor, the floor part only on holes. Slabs and holes swap instead of
/// being built or removed.
/// </summary>
public sealed class LevelEditorBuilder : Singleton<LevelEditorBuilder>
{
    public const string OnlyOneSpawn = "You can build only one spawn";
    public const string OnlyOneFinish = "You can build only one finish";
    public const string MustBeOnFloor = "This part must be build on floor!";
    public const string SpotTaken = "Something already stands here";
    public const string WallNearEdge = "Tap nearer the middle of an edge to build a wall";
    public const string FloorFillsHoles = "The floor part only fills holes";

    /// <summary>Where a new part waits while it finds its spot: far below the level, where no placement test looks.</summary>
    public static readonly Vector3 Holding = new(0, -30, 0);

    /// <summary>The palette template a build copies.</summary>
    public SceneObject? partToBuild;

    /// <summary>Makes a palette template the part to build and sets the attribute controls for it.</summary>
    public void SetPartToBuild(SceneObject part)
    {
        if (IsColored(part)) AttributeSelector.instance?.ShowColorCodeSelectionButton();
        else AttributeSelector.instance?.HideColorCodeSelectionButton();
        partToBuild = part;
        if (part.partType != PART_TYPE.interactable)
        {
            AttributeSelector.instance?.RemoveAllAttributeSelectors();
            return;
        }
        if (part is Interactable) AttributeSelector.instance?.AddNewToggle(false);
    }

    /// <summary>
    /// Builds one copy of <see cref="partToBuild"/> for a pick that struck the root object standing at
    /// <paramref name="slabPosition"/> at the point <paramref name="hitPosition"/>. Success shows as the new part
    /// and the build sound; a refusal shows a rule's toast, and with <paramref name="explain"/> (a single tap, not a
    /// brush stroke sweeping over taken cells) every other refusal says why too.
    /// </summary>
    public SceneObject? BuildPart(Vector3 slabPosition, Vector3 hitPosition, RaycastHit hit, bool explain = false)
    {
        if (partToBuild is null) return null;
        if (partToBuild.partType == PART_TYPE.spawn && Exists(PART_TYPE.spawn))
        {
            Toast(OnlyOneSpawn);
            return null;
        }
        if (partToBuild.partType == PART_TYPE.finish && Exists(PART_TYPE.finish))
        {
            Toast(OnlyOneFinish);
            return null;
        }
        LevelEditorSelector.instance?.UnSelectSceneObject();

        // A pick result without a collider (a caller that builds by position alone) struck nothing.
        var struck = hit.Collider is { } collider ? collider.Transform.Root.GameObject.GetComponent<SceneObject>() : null;
        var onHole = struck is FloorDeathZone;
        if (partToBuild.partType == PART_TYPE.floor)
        {
            // The floor part is never built: on a hole it fills it, bringing the slab back.
            if (onHole)
            {
                LevelEditorAudioEffects.instance?.PlayBuildPart();
                struck!.DestroyObject();
            }
            else if (explain) Toast(FloorFillsHoles);
            return null;
        }
        if (partToBuild.place == PART_PLACE.normal && onHole)
        {
            Toast(MustBeOnFloor);
            return null;
        }

        var instance = GameObject.Instantiate(partToBuild.GameObject, Holding, Quaternion.Identity);
        instance.SetActive(true);
        var part = instance.GetComponent<SceneObject>()!;
        if (partToBuild.place == PART_PLACE.floor && onHole) struck!.DestroyObject();
        if (!part.BuildFromBuilder(hitPosition, slabPosition, false))
        {
            GameObject.DestroyImmediate(instance);
            if (explain) Toast(part is Wall wall && Wall.PlacementFor(hitPosition, slabPosition, wall.side) is null ? WallNearEdge : SpotTaken);
            return null;
        }
        // Queries between physics steps see a moved collider only after a sync: a brush sweep that comes back to
        // this cell before the next step must find it taken.
        Physics.SyncTransforms();

        if (part.partType == PART_TYPE.spawn) LevelEditorUI.instance?.SetTestButtonEnabled(true);
        if (part.partType == PART_TYPE.interactable && part is Interactable)
            part.SetAttributeFromToggle((AttributeSelector.instance?.IsToggleOn() ?? false).ToString());
        LevelEditorSaveWindow.hasCompletedLevelAfterEdit = false;
        LevelEditorAudioEffects.instance?.PlayBuildPart();
        part.SetColorAndLinkId(AttributeSelector.instance?.selectedColor ?? 0);
        return part;
    }

    /// <summary>Demolishes a placed part; a slab becomes a hole instead, and a hole stays (building floor fills it).</summary>
    public void DestroyPart(SceneObject partToBeDestroyed)
    {
        if (partToBeDestroyed.partType == PART_TYPE.spawn) LevelEditorUI.instance?.SetTestButtonEnabled(false);
        LevelEditorSelector.instance?.UnSelectSceneObject();
        if (partToBeDestroyed.partType == PART_TYPE.floorDeathZone) return;
        if (partToBeDestroyed is not FloorSlab)
        {
            LevelEditorAudioEffects.instance?.PlayDeletePart();
            partToBeDestroyed.DestroyObject();
            LevelEditorSaveWindow.hasCompletedLevelAfterEdit = false;
            return;
        }

        // The slab stays: the hole hides it when it starts.
        if (PartManager.instance?.floorDeathZone is { } holeTemplate)
        {
            var hole = GameObject.Instantiate(holeTemplate, Holding, Quaternion.Identity);
            hole.SetActive(true);
            var slab = partToBeDestroyed.Transform.Position;
            if (hole.GetComponent<SceneObject>() is { } zone && zone.BuildFromBuilder(slab, slab, false)) Physics.SyncTransforms();
            else GameObject.DestroyImmediate(hole);
        }
        LevelEditorAudioEffects.instance?.PlayDeletePart();
    }

    /// <summary>
    /// A template's colour flag: kinds that carry a link id set it when a copy is created, so a template that has
    /// never been copied is asked through its link id instead.
    /// </summary>
    public static bool IsColored(SceneObject part) => part.isColored || part is Interactable or Interactor or TimePad;

    private static bool Exists(PART_TYPE type) =>
        GameObject.FindObjectsOfType<SceneObject>().Any(p => p.partType == type && !p.GameObject.IsDestroyed);

    private static void Toast(string text) => ToasterController.instance?.ShowToaster(text);
}
