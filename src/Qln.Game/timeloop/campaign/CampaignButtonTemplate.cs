/*
 * Fills one copy of the campaign list's button from a level's record. Bind looks the labels and
 * images up by name in the copy, and MakeButton then writes the number, switches the marks and
 * sets the colours. A part that was not found stays null and is skipped. Colours are set but never
 * put back, so each listing needs a fresh copy.
 */
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>A campaign level's button: its number, the batteries it has earned, its name for administrators.</summary>
public sealed class CampaignButtonTemplate
{
    public const string LevelNumberName = "Level Number";
    public const string BigBatteryName = "Big Battery";
    public const string TimeBonusBatteryName = "Time Bonus Battery";
    public const string PickupBatteryName = "Pickup Battery";
    public const string LevelNameName = "Level Name";
    public const string VorroName = "Vorro";

    public required Button button;
    public Image? bigBattery;
    public Image? timeBonusBattery;
    public Image? pickupBattery;
    public Label? levelName;
    public Label? levelNumber;
    public UIElement? vorrro;
    public Color completedColor = new(0.25f, 0.73f, 0.31f);
    public Color disabledTextColor = new(1f, 1f, 1f, 0.35f);

    /// <summary>
    /// The names must match those CampaignWindow gives the template's children; a renamed child is
    /// simply no longer found, and its part of the button stops changing.
    /// </summary>
    public static CampaignButtonTemplate Bind(Button button) => new()
    {
        button = button,
        bigBattery = button.FindInSubtree<Image>(BigBatteryName),
        timeBonusBattery = button.FindInSubtree<Image>(TimeBonusBatteryName),
        pickupBattery = button.FindInSubtree<Image>(PickupBatteryName),
        levelName = button.FindInSubtree<Label>(LevelNameName),
        levelNumber = button.FindInSubtree<Label>(LevelNumberName),
        vorrro = button.FindInSubtree(VorroName),
    };

    public void MakeButton(int number, Level level, bool disabled, bool hasVorro)
    {
        if (levelNumber is not null)
        {
            levelNumber.Text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Only the number is dimmed here; whether the button can be pressed is set by the
            // controller.
            if (disabled) levelNumber.Color = disabledTextColor;
        }
        bigBattery?.SetActive(level.hasCompleted);
        timeBonusBattery?.SetActive(level.hasBattery1);
        pickupBattery?.SetActive(level.hasBattery2);
        var admin = PlayHooks.isAdmin();
        levelName?.SetActive(admin);
        if (admin && levelName is not null) levelName.Text = level.level_name;
        vorrro?.SetActive(hasVorro);
        // Runs before the controller tints the chosen level's button, so the selection colour wins
        // over the completed one.
        if (level.hasCompleted) button.Color = GameColors.instance?.playedButtonColor ?? completedColor;
    }
}
