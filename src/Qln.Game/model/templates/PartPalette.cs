/*
 * Creates the materials as instance fields, so constructing a palette makes them all at once,
 * before any template is built. PartTemplates.RegisterAll makes one palette and its build
 * functions capture it; a second palette would hold equal colours in different material objects,
 * which templates of the first would not share. The fields go through Make, which supplies the
 * defaults. Selected is a static factory outside any instance, registered as an asset of its own.
 */
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// The few materials every part model is painted from. One palette serves all templates of a runtime, and
/// copies share the template's materials, so the renderer can batch whole levels by material. A part that
/// recolours itself (link colours, animated glows) takes its own copy through <see cref="MeshRenderer.Material"/>.
/// </summary>
internal sealed class PartPalette
{
    /// <summary>
    /// Readonly fixes the array, not its entries: replacing an entry changes what templates built
    /// later from this palette receive.
    /// </summary>
    public readonly Material[] Floors =
    [
        Make("Floor A", 0.60f, 0.64f, 0.69f),
        Make("Floor B", 0.56f, 0.60f, 0.66f),
        Make("Floor C", 0.64f, 0.67f, 0.71f),
    ];

    /// <summary>
    /// The wall templates copy this list into the part's own materials and paint the panel with
    /// entry 0 at first, so it must not become empty.
    /// </summary>
    public readonly Material[] Walls =
    [
        Make("Wall A", 0.86f, 0.82f, 0.74f),
        Make("Wall B", 0.79f, 0.76f, 0.69f),
        Make("Wall C", 0.90f, 0.87f, 0.80f),
    ];

    public readonly Material FloorBase = Make("Floor Base", 0.20f, 0.22f, 0.26f);
    public readonly Material Trim = Make("Trim", 0.30f, 0.33f, 0.38f);
    public readonly Material Metal = Make("Metal", 0.55f, 0.58f, 0.62f);
    public readonly Material DarkMetal = Make("Dark Metal", 0.17f, 0.18f, 0.21f);
    public readonly Material Hazard = Make("Hazard", 0.95f, 0.72f, 0.10f);
    public readonly Material Black = Make("Black", 0.04f, 0.04f, 0.05f);
    public readonly Material Hole = Make("Hole", 0.01f, 0.01f, 0.015f, unlit: true);
    public readonly Material PitWall = Make("Pit Wall", 0.3f, 0.32f, 0.38f, unlit: true);
    public readonly Material Wood = Make("Wood", 0.64f, 0.43f, 0.22f);
    public readonly Material WoodDark = Make("Wood Dark", 0.40f, 0.26f, 0.12f);
    public readonly Material Mirror = Make("Mirror", 0.78f, 0.93f, 1.00f, emission: new Color(0.10f, 0.18f, 0.22f));
    /// <summary>
    /// Emission repeats the base colour.
    /// </summary>
    public readonly Material Laser = Make("Laser", 1.00f, 0.15f, 0.10f, unlit: true, emission: new Color(1f, 0.15f, 0.1f));
    public readonly Material Crystal = Make("Crystal", 0.35f, 0.90f, 1.00f, emission: new Color(0.15f, 0.45f, 0.55f));
    public readonly Material Glow = Make("Glow", 1.00f, 1.00f, 1.00f, emission: new Color(0.55f, 0.55f, 0.55f));
    public readonly Material Finish = Make("Finish", 0.22f, 0.78f, 0.34f);
    public readonly Material Battery = Make("Battery", 0.55f, 0.95f, 0.22f, emission: new Color(0.25f, 0.45f, 0.08f));
    public readonly Material Spawn = Make("Spawn", 0.20f, 0.50f, 0.95f, emission: new Color(0.04f, 0.10f, 0.22f));
    public readonly Material White = Make("White", 0.94f, 0.94f, 0.94f);
    public readonly Material Red = Make("Red", 0.85f, 0.12f, 0.12f);
    public readonly Material Orange = Make("Orange", 1.00f, 0.48f, 0.08f);
    public readonly Material Leaf = Make("Leaf", 0.22f, 0.58f, 0.24f);
    public readonly Material Berry = Make("Berry", 0.33f, 0.08f, 0.38f);
    public readonly Material Soil = Make("Soil", 0.30f, 0.20f, 0.12f);
    /// <summary>
    /// This and Warning are the two materials with an alpha below 1; the others keep Make's opaque
    /// default.
    /// </summary>
    public readonly Material Hologram = Make("Hologram", 0.40f, 0.90f, 1.00f, alpha: 0.35f, unlit: true);
    public readonly Material Warning = Make("Warning", 1.00f, 0.20f, 0.15f, alpha: 0.55f, unlit: true);
    public readonly Material Screen = Make("Screen", 0.15f, 0.85f, 0.55f, emission: new Color(0.1f, 0.5f, 0.3f));

    /// <summary>The editor's highlight of a selected part (resource "Materials/selected").</summary>
    public static Material Selected() =>
        Make("selected", 0.35f, 1.00f, 0.55f, emission: new Color(0.25f, 0.60f, 0.35f));

    /// <summary>
    /// Only the name and colour are required. An omitted emission arrives as null and becomes
    /// black, so Trim, for example, ends up with alpha 1, lit and adding no glow.
    /// </summary>
    private static Material Make(string name, float r, float g, float b, float alpha = 1f, bool unlit = false, Color? emission = null) =>
        new(name) { Color = new Color(r, g, b, alpha), Unlit = unlit, Emission = emission ?? Color.Black };
}
