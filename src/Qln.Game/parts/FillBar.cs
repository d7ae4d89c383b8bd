using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// A bar drawn in the level (the turret's charge): <see cref="fill"/> stretches the fill object along its local x
/// from the bar's left end. The bar shows only while something fills it.
/// </summary>
public class FillBar : Behaviour
{
    /// <summary>The stretched part; one unit wide at full (template).</summary>
    public GameObject? fill;
    /// <summary>The whole bar, hidden while empty (template; its own object when not set).</summary>
    public GameObject? bar;

    private float fillAmount;

    /// <summary>0 to 1; values outside are clamped, NaN is empty.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set
        {
            fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Show();
        }
    }

    private void Show()
    {
        (bar ?? GameObject).SetActive(fillAmount > 0f);
        if (fill is null) return;
        var scale = fill.Transform.LocalScale;
        fill.Transform.LocalScale = new Vector3(fillAmount, scale.Y, scale.Z);
        var at = fill.Transform.LocalPosition;
        fill.Transform.LocalPosition = new Vector3((fillAmount - 1f) / 2f, at.Y, at.Z);
    }
}
