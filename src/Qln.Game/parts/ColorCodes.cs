using Qln.Engine;

namespace brambleworks.qln;

/// <summary>
/// The link colours: a part's link id is also its colour, so the player sees which plate opens which door.
/// The colours are set on the scene object; a scene without one paints with the defaults.
/// </summary>
public class ColorCodes : Singleton<ColorCodes>
{
    // Vermilion, bluish green, blue, yellow and reddish purple of the Okabe–Ito set: they stay apart for protanopes
    // and deuteranopes as well (the palette test simulates both), and each link also has its symbol.
    public static readonly Color DefaultColor1 = Color.FromHex("#D55E00");
    public static readonly Color DefaultColor2 = Color.FromHex("#009E73");
    public static readonly Color DefaultColor3 = Color.FromHex("#0072B2");
    public static readonly Color DefaultColor4 = Color.FromHex("#F0E442");
    public static readonly Color DefaultColor5 = Color.FromHex("#CC79A7");

    public Color partColor1 = DefaultColor1;
    public Color partColor2 = DefaultColor2;
    public Color partColor3 = DefaultColor3;
    public Color partColor4 = DefaultColor4;
    public Color partColor5 = DefaultColor5;

    /// <summary>The colour of a link id 0 to 4; any other id (−1 for parts without a link) is opaque white.</summary>
    public Color GetColorByLinkId(int linkId) => linkId switch
    {
        0 => partColor1,
        1 => partColor2,
        2 => partColor3,
        3 => partColor4,
        4 => partColor5,
        _ => Color.White,
    };

    /// <summary>The scene's colour for a link id, or the default one when the scene has no colour table.</summary>
    public static Color ColorOf(int linkId)
    {
        if (instance is { } codes && !codes.GameObject.IsDestroyed) return codes.GetColorByLinkId(linkId);
        return linkId switch
        {
            0 => DefaultColor1,
            1 => DefaultColor2,
            2 => DefaultColor3,
            3 => DefaultColor4,
            4 => DefaultColor5,
            _ => Color.White,
        };
    }
}
