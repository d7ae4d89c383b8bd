/*
 * Checks that resetting the account wipes the local levels and the stored preferences, and only
 * after the player confirms. Both tests start from the same saved data, press the reset button in
 * the settings window and answer the popup, one with yes and one with no. The results are read
 * back through LocalDataManager and Preferences, and for the levels also from the file names in
 * the world's folder.
 */
using brambleworks.qln;
using Qln.Engine;
using Qln.Engine.UI;

namespace Qln.Game.Tests.Shell.Menu;

public class ResetAccountTests
{
    /// <summary>
    /// The preferences are written in beforeStart, which runs once the Runtime exists but before
    /// the audio controller and settings window are built, so those start with the saved volumes.
    /// The caller owns the returned world and must dispose it.
    /// </summary>
    private static MenuWorld WorldWithSavedData()
    {
        var world = new MenuWorld(beforeStart: () =>
        {
            Preferences.SetFloat(SaveNames.PLAYER_PREF_MUSIC_VOLUME, 0.2f);
            Preferences.SetFloat(SaveNames.PLAYER_PREF_EFFECT_VOLUME, 0.3f);
            Preferences.SetInt(SaveNames.PLAYER_PREF_IS_FIRST_TIME, 1);
            Preferences.SetInt(SaveNames.PLEYR_PREF_HAS_DISABLED_TERMS, 1);
        });
        // Saving is asserted during setup, so a failed save is reported here and cannot pass later
        // as a successful reset.
        Assert.True(LocalDataManager.SaveLevelLocally(new Level { level_name = "Mine", level_width = 5, level_height = 5 }, "[]"));
        Assert.True(LocalDataManager.SaveLevelLocally(new Level { level_name = "Other", level_width = 7, level_height = 7 }, "[]"));
        return world;
    }

    [Fact]
    public void ResetAccount_AfterYes_RemovesLocalLevelsAndEveryPreference()
    {
        using var world = WorldWithSavedData();
        Assert.Equal(2, new LocalDataManager().GetLocalLevels().Count);
        world.Settings!.OpenWindow();

        world.Tap(world.Control<Button>("Reset Account"));
        Assert.Equal("Do you really want clear all local saved levels?", world.Popup.Message!.Text);
        Assert.True(world.Popup.CancelButton!.ActiveInHierarchy);
        world.Tap(world.Popup.ConfirmButton!);

        Assert.Empty(new LocalDataManager().GetLocalLevels());
        // HasKey is asked because reading a removed value would give a default and hide the
        // difference. The key is passed as the message, so a failure names it.
        foreach (var key in new[]
                 {
                     SaveNames.PLAYER_PREF_MUSIC_VOLUME, SaveNames.PLAYER_PREF_EFFECT_VOLUME,
                     SaveNames.PLAYER_PREF_IS_FIRST_TIME, SaveNames.PLEYR_PREF_HAS_DISABLED_TERMS,
                 })
            Assert.False(Preferences.HasKey(key), key);
        // Only the (now empty) index is left of the saved files.
        Assert.DoesNotContain(world.Folder.FileNames(), name => name.EndsWith(".level", StringComparison.Ordinal));
        // The list has to come out empty again once the index is forgotten, not just while the
        // current one is in use.
        Data.ForgetIndex();
        Assert.Empty(new LocalDataManager().GetLocalLevels());
    }

    [Fact]
    public void ResetAccount_AnsweredNo_KeepsEverything()
    {
        using var world = WorldWithSavedData();
        world.Settings!.OpenWindow();
        world.Tap(world.Control<Button>("Reset Account"));
        world.Tap(world.Popup.CancelButton!);

        Assert.Equal(2, new LocalDataManager().GetLocalLevels().Count);
        Assert.Equal(1, Preferences.GetInt(SaveNames.PLAYER_PREF_IS_FIRST_TIME));
        Assert.Equal(0.2f, Preferences.GetFloat(SaveNames.PLAYER_PREF_MUSIC_VOLUME));
    }
}
