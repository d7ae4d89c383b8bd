using Qln.Engine;
using Qln.Model.Json;
using Qln.Model.Levels;

namespace brambleworks.qln;

/// <summary>A part driven by the activators that share its link id (the linked doors).</summary>
public class Interactable : SceneObject
{
    /// <summary>The saved attributes, read and written as an activator's are.</summary>
    [Serializable]
    public class Attributes
    {
        public int linkId;
        /// <summary>A door that stands open and closes while its activators are on.</summary>
        public bool isInverted;
        /// <summary>Stored and read back; nothing uses it.</summary>
        public bool startOpen;
    }

    /// <summary>Made anew at creation: a copy of the template would otherwise share the template's record.</summary>
    public Attributes attributes = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        attributes = new Attributes();
        isColored = true;
    }

    /// <summary>The linked activators are all on. Kinds add the real effect; the tutorial hears of it.</summary>
    public virtual void Interact() => TutorialController.instance?.OpenDoor();

    /// <summary>One of the linked activators went off. Kinds add the real effect; the tutorial hears of it.</summary>
    public virtual void UnInteract() => TutorialController.instance?.CloseDoor();

    public bool IsInverted() => attributes.isInverted;

    public override int GetLinkId() => attributes.linkId;

    public override void SetColorAndLinkId(int linkId)
    {
        attributes.linkId = linkId;
        // Ending a selection gives back the painted meshes, the link colour included.
        Repaint(() =>
        {
            if (GetComponentInChildren<MeshRenderer>(includeInactive: true)?.Material is { } material)
                material.Color = ColorCodes.ColorOf(linkId);
            LinkSymbols.Apply(GameObject, linkId);
        });
    }

    public override string GetAttributes() => RecordJson.Serialize(attributes);

    /// <summary>The editor's attribute toggle shows this door's inverted flag while it is selected.</summary>
    public override void ShowAttributeSelectors() => AttributeSelector.instance?.AddNewToggle(attributes.isInverted);

    public override void HideAttributeSelectors() => AttributeSelector.instance?.RemoveAllAttributeSelectors();

    public override void SetAttributesFromJson(LenientNode node)
    {
        var read = PartAttributes.Read(node);
        var linkId = read.GetInt("linkId");
        if (read.UsedFallback) Log.Info(read.Node.ToJson() + linkId);
        attributes.isInverted = read.GetBool("isInverted");
        attributes.startOpen = read.GetBool("startOpen");
        SetColorAndLinkId(linkId);
        FindLinks();
    }

    /// <summary>Every activator already in the scene with this link id starts driving this part.</summary>
    public void FindLinks()
    {
        var linkId = GetLinkId();
        foreach (var interactor in GameObject.FindObjectsOfType<Interactor>(includeInactive: true))
            if (interactor.GetLinkId() == linkId) interactor.AddLink(this);
    }
}
