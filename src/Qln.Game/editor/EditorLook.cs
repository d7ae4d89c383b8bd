using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>How the editor's buttons show that they are off: the toolkit dims only a button's own image, so its icon
/// and text are faded as well, and the button itself is greyed further than the default tint.</summary>
internal static class EditorLook
{
    public const float DisabledAlpha = 0.3f;

    public static readonly ColorTints Tints = ColorTints.Default with { Disabled = new Color(0.55f, 0.55f, 0.55f, 0.45f) };

    /// <summary>Switches the button on or off and gives it the matching look.</summary>
    public static void SetEnabled(Button button, bool enabled)
    {
        button.Tints = Tints;
        button.Interactable = enabled;
        var alpha = enabled ? 1f : DisabledAlpha;
        foreach (var child in button.SelfAndDescendants(includeInactive: true))
        {
            if (ReferenceEquals(child, button)) continue;
            switch (child)
            {
                case Label label:
                    label.Color = label.Color.WithAlpha(alpha);
                    break;
                case Image image:
                    image.Color = image.Color.WithAlpha(alpha);
                    break;
            }
        }
    }

    /// <summary>Whether the button shows as off (its content faded).</summary>
    public static bool LooksDisabled(Button button) =>
        !button.Interactable && button.SelfAndDescendants(includeInactive: true).Where(c => !ReferenceEquals(c, button)).All(c => c switch
        {
            Label label => label.Color.A <= DisabledAlpha + 1e-3f,
            Image image => image.Color.A <= DisabledAlpha + 1e-3f,
            _ => true,
        });
}
