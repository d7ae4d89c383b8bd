using System.Numerics;
using brambleworks.qln;
using Qln.Engine;
using Qln.Engine.UI;
using Qln.Game.Tests.Gameplay;

namespace Qln.Game.Tests.Editor;

/// <summary>
/// A fresh runtime with the editor scene built from a level document, stepped one physics step per frame, with
/// touches fed through the engine's input model, every shown message recorded and the editor's sounds counted.
/// </summary>
internal sealed class EditorWorld : IDisposable
{
    private readonly MessageRecorder messages;
    private readonly bool logWas;
    private readonly DataScope data;
    private readonly bool ownsData;
    private int nextFinger = 1;

    private EditorWorld(Runtime runtime, LevelEditorSceneObjects scene, MessageRecorder messages, bool logWas, DataScope data, bool ownsData)
    {
        this.ownsData = ownsData;
        Runtime = runtime;
        Scene = scene;
        this.messages = messages;
        this.logWas = logWas;
        this.data = data;
    }

    public Runtime Runtime { get; }

    /// <summary>Errors of the game this test expects; any other fails it when the world ends.</summary>
    public Func<Exception, bool>? ExpectedErrors { get; set; }
    public LevelEditorSceneObjects Scene { get; }
    public InputState Input => InputState.For(Runtime);
    public IReadOnlyList<string> Messages => [.. messages.Texts];
    public LevelEditorBuilder Builder => Scene.EditorBuilder;
    public LevelEditorSelector Selector => Scene.Selector;
    public LevelEditorUserInput EditorInput => Scene.Input;
    /// <summary>How many times each editor sound was started (a sound not restarted is not counted again).</summary>
    public int BuildSounds => SoundsStarted(EditorSounds.BuildPart);
    public int DeleteSounds => SoundsStarted(EditorSounds.DeletePart);
    public int ColorSounds => SoundsStarted(EditorSounds.ColorPicker);
    public bool TestButtonEnabled => Scene.Screen.Test.Interactable;
    public AttributeSelector Attributes => AttributeSelector.instance!;
    public ColorPicker Wheel => ColorPicker.instance!;
    public LevelEditorUI UI => LevelEditorUI.instance!;

    /// <summary>
    /// Builds the editor for <paramref name="document"/> on a square level of <paramref name="size"/> cells in a fresh
    /// data folder (or <paramref name="data"/>, which the caller keeps) and runs its first frame. The editor's terms
    /// count as accepted for good unless <paramref name="showTerms"/>.
    /// </summary>
    public static EditorWorld Start(string document = "[]", int size = 5, Action? hooks = null, bool showTerms = false, DataScope? data = null)
    {
        Reset();
        var logWas = Log.Enabled;
        Log.Enabled = false;
        var ownsData = data is null;
        data ??= new DataScope();
        if (!showTerms) Preferences.SetInt(SaveNames.PLEYR_PREF_HAS_DISABLED_TERMS, 1);
        var runtime = new Runtime();
        AudioSystem.Install(runtime, new CountingAudio());
        LevelManager.currentLevel = new Level { level_id = 7, level_name = "Edited", level_width = size, level_height = size };
        LevelBuilder.levelToBuild = document;
        var recorder = MessageFeed.Record();
        var scene = LevelEditorScene.Build();
        var world = new EditorWorld(runtime, scene, recorder, logWas, data, ownsData);
        hooks?.Invoke();
        world.Step();
        return world;
    }

    private CountingAudio Audio => (CountingAudio)AudioSystem.Of(Runtime).Output;

    private int SoundsStarted(string clip) => Audio.Started(clip);

    public void Step(int frames = 1) => Runtime.StepFixed(frames);

    /// <summary>Clicks a control as a finger would: down on its centre, up a frame later.</summary>
    public void Click(UIElement control) => TapScreen(control.ScreenRect.Center);

    public void Click(string control) => TapScreen(ScreenOf(control));

    /// <summary>Where a world point shows on the screen (pixels, y down).</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Scene.Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The centre of a named control on the screen.</summary>
    public Vector2 ScreenOf(string control) =>
        (Scene.Screen.Named<UIElement>(control) ?? throw new InvalidOperationException($"No control {control}.")).ScreenRect.Center;

    /// <summary>A quick tap on a world point: down for one frame, lifted the next.</summary>
    public void Tap(Vector3 world) => TapScreen(ScreenOf(world));

    public void TapScreen(Vector2 at)
    {
        var finger = nextFinger++;
        Input.SetTouches(new TouchPoint(finger, at));
        Step();
        Input.SetTouches();
        Step(2);
    }

    /// <summary>Holds one finger still on a world point for <paramref name="seconds"/>, then lifts it.</summary>
    public void Hold(Vector3 world, float seconds = 0.5f) => HoldScreen(ScreenOf(world), seconds);

    public void HoldScreen(Vector2 at, float seconds)
    {
        var finger = nextFinger++;
        Input.SetTouches(new TouchPoint(finger, at));
        Step(Frames(seconds));
        Input.SetTouches();
        Step(2);
    }

    /// <summary>
    /// Holds a tool button with one finger while a second sweeps over <paramref name="path"/> (one frame per
    /// point); both lift at the end.
    /// </summary>
    public void Sweep(string toolButton, params Vector3[] path)
    {
        var holder = new TouchPoint(nextFinger++, ScreenOf(toolButton));
        var sweeper = nextFinger++;
        Input.SetTouches(holder);
        Step();
        foreach (var point in path)
        {
            Input.SetTouches(holder, new TouchPoint(sweeper, ScreenOf(point)));
            Step();
        }
        Input.SetTouches();
        Step(2);
    }

    public static int Frames(float seconds) => (int)MathF.Round(seconds / 0.02f);

    /// <summary>Chooses a part kind as the part to build.</summary>
    public void Choose(PART_TYPE type)
    {
        var template = PartManager.instance!.GetPart(type)!.GetComponent<SceneObject>()!;
        Builder.SetPartToBuild(template);
    }

    public static SceneObject[] Parts() => [.. GameObject.FindObjectsOfType<SceneObject>().Where(p => p is not FloorSlab && !p.GameObject.IsDestroyed)];

    public static T[] Parts<T>() where T : SceneObject => [.. Parts().OfType<T>()];

    public static FloorSlab[] Slabs() => GameObject.FindObjectsOfType<FloorSlab>(includeInactive: true);

    public static FloorSlab? SlabAt(float x, float z) =>
        Slabs().FirstOrDefault(s => s.Transform.Position.X == x && s.Transform.Position.Z == z);

    /// <summary>A document's records, each written afresh and sorted, so two documents of the same parts compare equal.</summary>
    public static string[] Records(string document) =>
        [.. Qln.Model.Json.LenientJson.Parse(Tools.RemoveShitMark(document)).Select(r => r.ToJson()).Order(StringComparer.Ordinal)];

    /// <summary>Presses the keys together for a frame, then lets them go.</summary>
    public void Keys(params Key[] keys)
    {
        foreach (var key in keys) Input.PressKey(key);
        Step();
        foreach (var key in keys) Input.ReleaseKey(key);
        Step(2);
    }

    /// <summary>The menu (a stand-in), play and editor scenes, for a play-test and back.</summary>
    public static void RegisterScenes(string menuName = "Menu Stand-in")
    {
        SceneManager.Register(GameScenes.MainMenu, "Main Menu", () => _ = new GameObject(menuName));
        PlayScene.Register();
        LevelEditorScene.Register();
    }

    /// <summary>The document the scene's parts make, as the save and test buttons write it.</summary>
    public static string Document() => SceneParts.GetAllPartsJSONFromScene();

    public void Dispose()
    {
        Runtime.Dispose();
        RuntimeErrors.ThrowIfAny(Runtime, ExpectedErrors);
        Reset();
        if (ownsData) data.Dispose();
        Log.Enabled = logWas;
    }

    private static void Reset()
    {
    }
}
