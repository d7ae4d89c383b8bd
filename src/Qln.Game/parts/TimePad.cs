using Qln.Engine;
using Qln.Model.Json;
using Qln.Model.Levels;

namespace brambleworks.qln;

/// <summary>
/// A time pad: while the robot stands on it the record button records a ghost for it. It keeps at most one ghost
/// (recording again replaces it); its link colour marks the pad and tints the ghost.
/// </summary>
public class TimePad : SceneObject
{
    /// <summary>The pad's saved attributes.</summary>
    [Serializable]
    // Each copy of the pad template gets its own record, or every pad would end with the last link id set.
    [CopiedByValue]
    public class Attributes
    {
        public int linkId;
    }

    public Attributes attributes = new();
    [NonCopied] public RecorderGhost? ghost;
    /// <summary>The part of the model painted in the link colour (template).</summary>
    public MeshRenderer? colorMesh;
    /// <summary>The pad's hologram, kept hidden (template).</summary>
    public GameObject? hologram;
    /// <summary>The link colour; half transparent from the start step on, as the ghost wears it.</summary>
    public Color color = LinkColor(0);

    public static Color LinkColor(int linkId) => ColorCodes.ColorOf(linkId);

    protected override void OnCreate()
    {
        base.OnCreate();
        isColored = true;
        hologram?.SetActive(false);
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (Transform.ChildCount > 0 && Transform.GetChild(0).ChildCount > 0
            && Transform.GetChild(0).GetChild(0).GameObject.GetComponent<MeshRenderer>() is { } ring
            && ring.Material is { } material)
            material.Color = color;
        // An unselect gives back the painted materials, not the template's.
        RememberDefaultMaterials();
        color = color.WithAlpha(0.5f);
    }

    public override int GetLinkId() => attributes.linkId;

    public override void SetColorAndLinkId(int linkId)
    {
        attributes.linkId = linkId;
        color = LinkColor(linkId);
        Repaint(() =>
        {
            if (colorMesh?.Material is { } material) material.Color = color;
            LinkSymbols.Apply(GameObject, linkId);
        });
    }

    public override string GetAttributes() => RecordJson.Serialize(attributes);

    public override void SetAttributesFromJson(LenientNode node) => SetColorAndLinkId(PartAttributes.Read(node).GetInt("linkId"));

    public override void UnSelectPart()
    {
        base.UnSelectPart();
        // The painted material is the part's own copy (remembered as its default); repaint it, do not copy it again.
        if (colorMesh?.SharedMaterial is { } material) material.Color = color.WithAlpha(1f);
    }

    /// <summary>The robot's step probe finds it on the pad in this physics step (called on every such step).</summary>
    public virtual void PlayerOnTop() => TimePadController.instance?.PlayerStepOnPad(this);

    /// <summary>The robot's step probe no longer finds it on the pad (called once, when it leaves).</summary>
    public virtual void PlayerStepOff() => TimePadController.instance?.PlayerStepOffPad(this);

    /// <summary>Recording starts here: the old ghost goes, the checkpoint moves here and the robot stands on the pad.</summary>
    public void StartRecording()
    {
        ghost?.OverrideThisGhost();
        var player = PlayerController.instance;
        player?.SetCheckPoint(Transform.Position);
        if (player is not null) player.Transform.Position = Transform.Position;
        ghost = null;
        hologram?.SetActive(false);
    }

    /// <summary>A recording made here stopped: <paramref name="newGhost"/> waits on the pad, tinted and turning.</summary>
    public void SetGhost(RecorderGhost newGhost)
    {
        if (ghost is not null && ghost != newGhost) ghost.OverrideThisGhost();
        ghost = newGhost;
        hologram?.SetActive(false);
        newGhost.SetTextureColor(color);
        if (newGhost.Transform.ChildCount > 0)
        {
            var first = newGhost.Transform.GetChild(0).GameObject;
            if (first.GetComponent<RotateObject>() is null) first.AddComponent<RotateObject>();
        }
        newGhost.Transform.Position = Transform.Position;
    }
}
