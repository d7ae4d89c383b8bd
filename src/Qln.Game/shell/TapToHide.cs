using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>Hides a panel at the next press anywhere: its element when it stands for one, else its own object.</summary>
public sealed class TapToHide : Behaviour
{
    public UIElement? element;

    protected override void OnUpdate()
    {
        if (!PrimaryPointer.WentDown) return;
        if (element is not null) element.SetActive(false);
        else GameObject.SetActive(false);
    }
}
