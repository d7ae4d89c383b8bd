using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>A stage's heading in the campaign list: its name and either its batteries or what unlocks it.</summary>
public sealed class StageSeparator
{
    public const string LockedImageName = "Locked Image";
    public const string HeaderName = "Header";
    public const string TotalAmountName = "Total Amount";
    public const string UnlockAmountName = "Unlock Amount";
    public const string LineName = "Line";

    public required UIElement root;
    public Image? lockedImage;
    public Label? header;
    public Label? totalAmount;
    public Label? unlockAmount;
    public UIElement? line;

    /// <summary>Wraps a separator tree, finding its parts by name.</summary>
    public static StageSeparator Bind(UIElement root) => new()
    {
        root = root,
        lockedImage = root.FindInSubtree<Image>(LockedImageName),
        header = root.FindInSubtree<Label>(HeaderName),
        totalAmount = root.FindInSubtree<Label>(TotalAmountName),
        unlockAmount = root.FindInSubtree<Label>(UnlockAmountName),
        line = root.FindInSubtree(LineName),
    };

    /// <summary>An open stage shows its own batteries out of 90, a locked one the campaign total against its limit.</summary>
    public void MakeSeparator(int stage, bool isUnlocked, int minBatteries, int maxBatteries)
    {
        line?.SetActive(stage > 1);
        lockedImage?.SetActive(!isUnlocked);
        unlockAmount?.SetActive(!isUnlocked);
        totalAmount?.SetActive(isUnlocked);
        if (header is not null) header.Text = "Stage " + stage;
        if (totalAmount is not null) totalAmount.Text = "Total: " + minBatteries + "/90";
        if (unlockAmount is not null) unlockAmount.Text = "To Unlock: " + minBatteries + "/" + maxBatteries;
    }
}
