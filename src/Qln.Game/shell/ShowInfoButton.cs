using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>A button that opens the information window with its text and title.</summary>
public sealed class ShowInfoButton : Behaviour
{
    public string infoTxt = "";
    public string tittle = "info";
    public Button? button;

    protected override void OnStart() => button?.OnClick.AddListener(ShowInfo);

    public void ShowInfo() => InfoPopup.instance?.OpenInfoWindow(infoTxt, tittle);
}
