using Qln.Engine;

namespace brambleworks.qln;

/// <summary>The interface colours of the level lists (buttons of played, published and own levels), set on the scene object.</summary>
public class GameColors : Singleton<GameColors>
{
    public Color defaultButtonColor = Color.FromHex("#2B3240");
    public Color selectedButtonColor = Color.FromHex("#3B82F6");
    public Color playedButtonColor = Color.FromHex("#3FB950");
    public Color publishedButtonColor = Color.FromHex("#F5C518");
    public Color ownLevelColor = Color.FromHex("#B36AE2");
}
