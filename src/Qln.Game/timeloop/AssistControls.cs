using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>The play screen's pause and single-step buttons: shown only while an assist is on.</summary>
public class AssistControls : Behaviour
{
    public Button? pauseButton;
    public Button? stepButton;

    protected override void OnCreate()
    {
        pauseButton?.OnClick.AddListener(Assists.TogglePause);
        stepButton?.OnClick.AddListener(Assists.StepOnce);
        Show();
    }

    protected override void OnUpdate() => Show();

    private void Show()
    {
        var on = Assists.IsOn;
        if (pauseButton is not null && pauseButton.ActiveSelf != on) pauseButton.SetActive(on);
        if (stepButton is not null)
        {
            if (stepButton.ActiveSelf != on) stepButton.SetActive(on);
            // A step only means something while paused.
            var usable = on && Assists.paused;
            if (stepButton.Interactable != usable && pauseButton?.Interactable == true) stepButton.Interactable = usable;
        }
    }
}
