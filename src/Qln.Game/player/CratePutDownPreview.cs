using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// While the robot carries a crate, an outline on the floor shows where the crate will stand when it is put down
/// (where it hangs, its turn snapped to a quarter, as the put-down does), green when it will press a plate there.
/// </summary>
public class CratePutDownPreview : Behaviour
{
    public const string OutlineName = "Crate Put-Down Preview";
    public static readonly Color Free = new(1f, 1f, 1f, 0.55f);
    public static readonly Color OnPlate = new(0.35f, 1f, 0.45f, 0.8f);

    [NonCopied] private GameObject? outline;
    [NonCopied] private Material? material;
    [NonCopied] private Switch[] plates = [];

    /// <summary>The outline object (made at start; hidden while nothing is carried).</summary>
    public GameObject? Outline => outline;

    /// <summary>Whether the outline says the crate will press a plate.</summary>
    public bool ShowsPlate => material is { } m && m.Color == OnPlate;

    protected override void OnStart()
    {
        outline = new GameObject(OutlineName);
        material = new Material("Put-Down Outline") { Color = Free, Unlit = true };
        const float half = CrateTemplates.Size / 2, bar = 0.05f;
        var frame = MeshKit.Combine("Put-Down Frame",
            (Primitives.Box(new Vector3(CrateTemplates.Size + bar, 0.01f, bar)), MeshKit.At(0, 0, half)),
            (Primitives.Box(new Vector3(CrateTemplates.Size + bar, 0.01f, bar)), MeshKit.At(0, 0, -half)),
            (Primitives.Box(new Vector3(bar, 0.01f, CrateTemplates.Size - bar)), MeshKit.At(half, 0, 0)),
            (Primitives.Box(new Vector3(bar, 0.01f, CrateTemplates.Size - bar)), MeshKit.At(-half, 0, 0)));
        TemplateKit.Draw(outline, frame, material);
        outline.SetActive(false);
        plates = GameObject.FindObjectsOfType<Switch>();
    }

    protected override void OnLateUpdate()
    {
        if (outline is null || material is null) return;
        var crate = GetComponent<Interactions>()?.grabbableObject;
        if (crate is null || crate.GameObject.IsDestroyed || PlayerController.instance is { isAlive: false })
        {
            outline.SetActive(false);
            return;
        }
        var at = crate.Transform.Position;
        var yaw = MathF.Floor((crate.Transform.EulerAngles.Y + 45f) / 90f) * 90f;
        outline.Transform.Position = new Vector3(at.X, 0.03f, at.Z);
        outline.Transform.EulerAngles = new Vector3(0, yaw, 0);
        material.Color = PressesAPlate(at) ? OnPlate : Free;
        outline.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (outline is { IsDestroyed: false }) GameObject.Destroy(outline);
    }

    // A plate sees what covers one of its probe points (±0.2 round its centre); the put-down crate is a square of 0.8.
    private bool PressesAPlate(Vector3 at)
    {
        const float reach = CrateTemplates.Size / 2 + Switch.ProbeSpacing;
        foreach (var plate in plates)
        {
            if (plate.GameObject.IsDestroyed || !plate.GameObject.ActiveInHierarchy) continue;
            var d = plate.Transform.Position - at;
            if (MathF.Abs(d.X) < reach && MathF.Abs(d.Z) < reach) return true;
        }
        return false;
    }
}
