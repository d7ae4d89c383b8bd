using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>A window with a header and a longer text (the info buttons of levels open it).</summary>
public sealed class InfoPopup : Singleton<InfoPopup>
{
    public UIElement? infoWindow;
    public Label? TMPInfoText;
    public Label? TMPHeader;

    protected override void OnCreate()
    {
        base.OnCreate();
        infoWindow?.SetActive(false);
    }

    public void OpenInfoWindow(string infoTxt, string header)
    {
        if (TMPInfoText is not null) TMPInfoText.Text = infoTxt;
        if (TMPHeader is not null) TMPHeader.Text = header;
        infoWindow?.SetActive(true);
    }

    public void CloseInfoWindow() => infoWindow?.SetActive(false);
}
