using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// Base of every part that can stand in a level. Kinds override the virtual operations; the defaults are
/// what the plain parts (props, railings, plain walls) do.
/// </summary>
public partial class SceneObject : Behaviour
{
    public string partName = "Default";
    public string partDescription = "Default";
    public PART_CATEGORY category;
    public PART_TYPE partType;
    public PART_PLACE place;
    public Sprite? icon;
    public int order;
    public bool isPlaceable = true;
    public bool isColored;
    public bool isSaveable = true;
    public AudioClip? defaultClip;
    public Vector3 relativeToPosition;
    public Vector3 startPos;
    public AudioSource? audioSource;
    public List<Material?> defaultMaterials = [];
    public Animator? animator;
    public Vector3 startEulerAngles;
    public bool isFiltered = true;
    public bool isAdminOnly;
    public Material? selectedMaterial;
    /// <summary>The meshes wear <see cref="selectedMaterial"/> (between a select and the unselect).</summary>
    [NonCopied] private bool wearsSelectedLook;

    // 1. creation step
    protected override void OnCreate()
    {
        RememberDefaultMaterials();
        selectedMaterial = Templates.LoadAsset<Material>("Materials/selected");
        animator = GetComponentInChildren<Animator>(includeInactive: true);
        audioSource = GameObject.AddComponent<AudioSource>();
        audioSource.Clip = defaultClip;
        audioSource.Loop = false;
        audioSource.PlayOnCreate = false;
        audioSource.Volume = 1f;
    }

    /// <summary>
    /// Takes the materials the part's meshes wear now as the ones an unselect gives back; parts that pick a
    /// random surface at start call it again, or unselecting would repaint them with the template's first one.
    /// </summary>
    protected void RememberDefaultMaterials()
    {
        defaultMaterials.Clear();
        foreach (var renderer in GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            defaultMaterials.Add(renderer.SharedMaterial);
    }

    // 2. start step
    protected override void OnStart()
    {
        if (GetComponent<BoxCollider>() is { } box) box.Enabled = LevelManager.isLevelEditor;
        startPos = Transform.Position;
        startEulerAngles = Transform.LocalEulerAngles;
        Initialize();
    }

    protected override void OnEnable()
    {
        EventManager.OnStartOver += StartOver;
        EventManager.OnCheckpoint += OnCheckpoint;
        EventManager.OnCheckpointRestore += RestoreCheckpoint;
    }

    protected override void OnDisable()
    {
        EventManager.OnStartOver -= StartOver;
        EventManager.OnCheckpoint -= OnCheckpoint;
        EventManager.OnCheckpointRestore -= RestoreCheckpoint;
    }

    // 3.
    public virtual void Rotate(float rotation) => Transform.Rotate(Vector3.UnitY, rotation);

    // 4.
    public virtual void SetColorAndLinkId(int linkId) { }

    // 5.
    public virtual void Initialize() { }

    // 6.
    public virtual void StartOver()
    {
        if (startPos == Vector3.Zero) Log.Info("mikä vitun errori: " + GameObject.Name);
        Transform.Position = startPos;
        Transform.LocalEulerAngles = startEulerAngles;
        GameObject.SetActive(true);
    }

    // 7.
    public virtual int GetLinkId() => -1;

    // 8.
    public virtual bool BuildFromBuilder(Vector3 position, Vector3 slabPosition, bool canBuildJvis)
    {
        relativeToPosition = slabPosition;
        if (!CheckIfCanBePlaced(slabPosition) && !canBuildJvis) return false;
        Transform.Position = slabPosition;
        return true;
    }

    // 9.
    public virtual void BuildFromJSON(LenientNode node)
    {
        var positionText = node["part_position"].ToString().Replace("\"", "");
        Transform.Position = Tools.StringToVector3(positionText);
        var angles = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(angles.X, node["part_orientation"].AsInt, angles.Z);
        SetAttributesFromJson(node["part_attributes"]);
    }

    // 10.
    public virtual void ShowAttributeSelectors() { }

    // 11.
    public virtual void HideAttributeSelectors() { }

    // 12.
    public virtual void SetAttributesFromJson(LenientNode node) { }

    // 13.
    public virtual string GetAttributes() => "";

    // 14.
    public virtual string GetObjectDataJSON() =>
        PartRecord.Write(LevelManager.GetLevelId(), Transform.Position, Transform.LocalEulerAngles.Y, partType, GetAttributes());

    // 15.
    public virtual bool CheckIfCanBePlaced(Vector3 position)
    {
        if (Physics.Raycast(position + new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 4.9f, Physics.DefaultRaycastLayers))
        {
            Log.Info("Ei voi siihen laittaa koska " + hit.GameObject.Name + " edessä");
            return false;
        }
        return true;
    }

    // 16.
    public virtual void OnCheckpoint() { }

    // 17.
    public virtual void RestoreCheckpoint() { }

    // 18.
    public virtual void SetAttributeFromToggle(string attribute) { }

    // 19.
    public virtual void DestroyObject() => GameObject.Destroy(GameObject);

    // 20.
    public virtual void SelectPart()
    {
        PutOnSelectedLook();
        ShowAttributeSelectors();
    }

    // 21.
    public virtual void UnSelectPart()
    {
        PutOnDefaultMaterials();
        HideAttributeSelectors();
    }

    /// <summary>
    /// Paints the part while keeping its selected look: the default materials go back on for the painting, are
    /// remembered as the part's new defaults, and the selection material goes on again. Painting over the selection
    /// material would have made a copy of it the part's default, so the part stayed highlighted after deselection.
    /// </summary>
    protected void Repaint(Action paint)
    {
        var selected = wearsSelectedLook;
        if (selected) PutOnDefaultMaterials();
        paint();
        RememberDefaultMaterials();
        if (selected) PutOnSelectedLook();
    }

    /// <summary>Shows or takes off the selected look alone (a part in a group of the editor), without the attribute controls.</summary>
    public void ShowSelectedLook(bool on)
    {
        if (on) PutOnSelectedLook();
        else PutOnDefaultMaterials();
    }

    private void PutOnSelectedLook()
    {
        foreach (var renderer in GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            renderer.SharedMaterial = selectedMaterial;
        wearsSelectedLook = true;
    }

    private void PutOnDefaultMaterials()
    {
        var renderers = GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        for (var i = 0; i < renderers.Length && i < defaultMaterials.Count; i++)
            renderers[i].SharedMaterial = defaultMaterials[i];
        wearsSelectedLook = false;
    }

    // 22.
    public virtual void DisableFloorPart() { }
}
