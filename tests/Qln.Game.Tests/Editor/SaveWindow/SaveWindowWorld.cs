using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using Qln.Engine.UI;
using Qln.Game.Tests.Gameplay;
using Qln.Game.Tests.Online;
using Qln.Game.Tests.Storage;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Editor.SaveWindow;

/// <summary>
/// The editor scene with its save window, in a runtime with the web client (pointed at a server or at nothing) and
/// a fresh data folder for the device's levels. The editor is opened as the own-levels window opens it: the level
/// made current, then its document handed to the builder, which loads the editor scene.
/// </summary>
internal sealed class SaveWindowWorld : IDisposable
{
    /// <summary>A corridor from the spawn to the finish between two rows of walls: a level a play-test can finish.</summary>
    public static readonly string Corridor = Of(
        Part(PART_TYPE.spawn, -3, -3), Part(PART_TYPE.finish, -3, 3),
        Part(PART_TYPE.wall, -4, -1, 90), Part(PART_TYPE.wall, -2, -1, 90),
        Part(PART_TYPE.wall, -4, 1, 90), Part(PART_TYPE.wall, -2, 1, 90));

    private SaveWindowWorld(OnlineWorld online, StoreFolder store)
    {
        Online = online;
        Store = store;
    }

    public OnlineWorld Online { get; }
    public StoreFolder Store { get; }
    public Runtime Runtime => Online.Runtime;
    public IEnumerable<string> Toasts => Online.Toasts;
    public IEnumerable<string> Popups => Online.Popups;
    public LevelEditorSaveWindow Window => GameObject.FindObjectsOfType<LevelEditorSaveWindow>().Single();
    public Level Level => LevelManager.currentLevel!;

    /// <summary>A world with nobody logged in; <see cref="Register"/> logs a player in on the server first.</summary>
    public static SaveWindowWorld Start(string? baseAddress)
    {
        var store = new StoreFolder();
        var online = new OnlineWorld(baseAddress);
        SceneManager.Register(0, "Main Menu", () => { });
        PlayScene.Register();
        LevelEditorScene.Register();
        return new SaveWindowWorld(online, store);
    }

    public User Register(string nickname) => Online.Register(nickname);

    /// <summary>Opens the editor on <paramref name="level"/> with <paramref name="document"/> and waits for the scene.</summary>
    public void OpenEditor(Level level, string? document = null)
    {
        // The terms were accepted for good on an earlier visit.
        Preferences.SetInt(SaveNames.PLEYR_PREF_HAS_DISABLED_TERMS, 1);
        LevelManager.SetCurrentLevel(level);
        LevelManager.IsFromLevelEditor = true;
        LevelBuilder.SetLevelBuildForLevelEditorJson(document ?? Corridor);
        WaitForScene(LevelEditorScene.BuildIndex);
    }

    /// <summary>
    /// A play-test through the editor screen's test button: the robot is put in front of the finish and walks in,
    /// then the play screen's edit button opens the editor again.
    /// </summary>
    public void PlayTestToTheFinish()
    {
        PlayingSceneController.isRestart = true;
        Runtime.Tap(EditorControl(LevelEditorScreen.TestButton));
        WaitForScene(PlayScene.BuildIndex);
        Runtime.StepFixed(5);
        // The clock runs from the first step the robot walks, and counts the step that reaches the finish: this one
        // has walked for 7.23 seconds before it, so its time is 7.25 seconds.
        PlayTimer.timer = 7.23f;
        PlayerController.instance!.GetComponent<Rigidbody>()!.Position = new Vector3(-3, 0, 3);
        Runtime.StepFixed(100);
        var playScreen = GameObject.FindObjectsOfType<Canvas>().Select(c => c.Root.FindInSubtree<Button>(PlayScreen.EditButton)).Single(b => b is not null)!;
        Runtime.Tap(playScreen);
        WaitForScene(LevelEditorScene.BuildIndex);
    }

    /// <summary>Taps the editor screen's save button, which opens the save window.</summary>
    public void OpenSaveWindow()
    {
        Runtime.Tap(EditorControl(LevelEditorScreen.SaveButton));
        Assert.True(Window.IsOpen);
    }

    private static Button EditorControl(string name) =>
        GameObject.FindObjectsOfType<LevelEditorUserInput>().Single().GameObject.GetComponent<Canvas>()!.Root.FindInSubtree<Button>(name)
        ?? throw new InvalidOperationException($"No editor control {name}.");

    public T Control<T>(string name) where T : UIElement =>
        Window.GameObject.GetComponent<Canvas>()!.Root.FindInSubtree<T>(name) ?? throw new InvalidOperationException($"No control {name}.");

    public void Tap(string control) => Runtime.Tap(Control<UIElement>(control));

    /// <summary>Types <paramref name="text"/> over the whole of a field's text, then leaves the field as a finger elsewhere would.</summary>
    public void Type(string field, string text)
    {
        var input = Control<InputField>(field);
        Runtime.Tap(input);
        input.SelectAll();
        var keys = InputState.For(Runtime);
        if (text.Length == 0) keys.PressKey(Key.Backspace);
        else keys.TypeText(text);
        Runtime.Tick(0);
        keys.ReleaseKey(Key.Backspace);
        keys.PressKey(Key.Escape);
        Runtime.Tick(0);
        keys.ReleaseKey(Key.Escape);
        Runtime.Tick(0);
    }

    public bool Shown(string control) => Control<UIElement>(control).ActiveInHierarchy;

    public void Until(Func<bool> condition, string what) => Online.Until(condition, what);

    public void Frames(int count) => Runtime.RunFrames(count);

    private void WaitForScene(int index) =>
        Until(() => SceneManager.ActiveSceneIndex == index && SceneStarted(index), "scene " + index);

    private static bool SceneStarted(int index) => index switch
    {
        LevelEditorScene.BuildIndex => GameObject.FindObjectsOfType<LevelEditorSaveWindow>().Length == 1,
        PlayScene.BuildIndex => PlayerController.instance is not null,
        _ => true,
    };

    public void Dispose()
    {
        Online.Dispose();
        Store.Dispose();
    }
}
