using Qln.Engine;

namespace brambleworks.qln;

/// <summary>Handlers bound to the popup's own events: they give the game back the time scale the popup saved.</summary>
public sealed class PopupEvents : Behaviour
{
    public void Unpause() => Time.TimeScale = PopupController.oldTimeScale;
}
