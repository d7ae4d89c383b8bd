using System.Collections;
using Qln.Engine;
using Qln.Model.Json;
using Qln.Model.Levels;

namespace brambleworks.qln;

/// <summary>
/// An activator (pressure plate, laser receiver). It drives every interactable with its link id; several activators
/// on one link id act together, so their parts come on only while all of them are on.
/// </summary>
public class Interactor : SceneObject
{
    /// <summary>The saved attributes; the same three fields as an interactable's, so every coloured part reads alike.</summary>
    [Serializable]
    public class Attributes
    {
        public int linkId;
        /// <summary>Stored for symmetry with doors; activators ignore it.</summary>
        public bool isInverted;
        /// <summary>Stored and read back; nothing uses it.</summary>
        public bool startOpen;
    }

    /// <summary>Made anew at creation: a copy of the template would otherwise share the template's record.</summary>
    public Attributes attributes = new();
    /// <summary>The parts it drives, without duplicates; filled when the level is built and never pruned.</summary>
    public List<Interactable> linkedInteractables = [];
    /// <summary>The other activators with the same link id, without duplicates.</summary>
    public List<Interactor> linkedInteractors = [];
    /// <summary>A second mesh tinted with the link colour (template; may be absent).</summary>
    public MeshRenderer? colorChangeSkinnedMeshRender;
    /// <summary>The mesh tinted with the link colour (template; may be absent).</summary>
    public MeshRenderer? colorChangeMeshRender;
    public bool isActivated;
    /// <summary><see cref="isActivated"/> at the last checkpoint.</summary>
    public bool wasActivated;

    protected override void OnCreate()
    {
        base.OnCreate();
        attributes = new Attributes();
        linkedInteractables = [];
        linkedInteractors = [];
        isColored = true;
    }

    public virtual void Interact() { }

    public virtual void UnInteract() { }

    public override int GetLinkId() => attributes.linkId;

    public override void SetColorAndLinkId(int linkId)
    {
        attributes.linkId = linkId;
        var color = ColorCodes.ColorOf(linkId);
        // Ending a selection gives back the painted meshes, the link colour included.
        Repaint(() =>
        {
            if (colorChangeSkinnedMeshRender?.Material is { } skinned) skinned.Color = color;
            if (colorChangeMeshRender?.Material is { } material) material.Color = color;
            LinkSymbols.Apply(GameObject, linkId);
        });
    }

    public override string GetAttributes() => RecordJson.Serialize(attributes);

    public override void SetAttributesFromJson(LenientNode node)
    {
        var read = PartAttributes.Read(node);
        attributes.isInverted = read.GetBool("isInverted");
        attributes.startOpen = read.GetBool("startOpen");
        SetColorAndLinkId(read.GetInt("linkId"));
        FindLinks();
    }

    public void AddLink(Interactable interactable)
    {
        if (!linkedInteractables.Contains(interactable)) linkedInteractables.Add(interactable);
    }

    public void AddLink(Interactor interactor)
    {
        if (!linkedInteractors.Contains(interactor)) linkedInteractors.Add(interactor);
    }

    /// <summary>
    /// Links with the parts already in the scene. Parts are built one after another and each links with those
    /// before it, so every pair of one link id ends up linked whatever the document's order.
    /// </summary>
    public void FindLinks()
    {
        var linkId = GetLinkId();
        foreach (var other in GameObject.FindObjectsOfType<Interactor>(includeInactive: true))
        {
            if (other == this || other.GetLinkId() != linkId) continue;
            other.AddLink(this);
            AddLink(other);
        }
        foreach (var interactable in GameObject.FindObjectsOfType<Interactable>(includeInactive: true))
            if (interactable.GetLinkId() == linkId) AddLink(interactable);
    }

    /// <summary>True when every other activator of the link id is on (so also when it is alone).</summary>
    public virtual bool CanInteract()
    {
        foreach (var other in linkedInteractors)
            if (!other.isActivated) return false;
        return true;
    }

    /// <summary>The link side of turning on: on, then the linked parts act if all activators of the link are on.</summary>
    protected void ActivateLinks()
    {
        isActivated = true;
        InteractLinked();
    }

    /// <summary>The link side of turning off: off, and every linked part is told, whatever the other activators do.</summary>
    protected void DeactivateLinks()
    {
        isActivated = false;
        foreach (var interactable in linkedInteractables) interactable.UnInteract();
    }

    private void InteractLinked()
    {
        foreach (var interactable in linkedInteractables)
            if (CanInteract()) interactable.Interact();
    }

    public override void OnCheckpoint() => wasActivated = isActivated;

    public override void StartOver()
    {
        base.StartOver();
        Log.Info("startover");
        StartRoutine(ResynchroniseLinks());
    }

    /// <summary>
    /// A start-over keeps the activator's own state but returns its doors to their checkpoint state; one physics
    /// step later, once the doors have reset, they are brought back in line with the activator.
    /// </summary>
    private IEnumerator ResynchroniseLinks()
    {
        yield return WaitForFixedStep.Instance;
        if (!wasActivated && isActivated)
        {
            foreach (var interactable in linkedInteractables)
            {
                if (!CanInteract()) continue;
                interactable.Interact();
                Log.Info("interacti");
            }
        }
        else if (wasActivated && !isActivated)
        {
            foreach (var interactable in linkedInteractables)
            {
                interactable.UnInteract();
                Log.Info("uninteracti");
            }
        }
    }
}
