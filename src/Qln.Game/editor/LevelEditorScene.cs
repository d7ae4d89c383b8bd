using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>What <see cref="LevelEditorScene.Build"/> made: the objects tests and the desktop game drive and read.</summary>
public sealed record LevelEditorSceneObjects(
    Camera Camera,
    LevelBuilder Builder,
    GridController Grid,
    LevelEditorBuilder EditorBuilder,
    LevelEditorUserInput Input,
    LevelEditorSelector Selector,
    LevelEditorToolRing ToolRing,
    LevelEditorScreen Screen);

/// <summary>
/// Scene 2, the level editor: the document of <see cref="LevelBuilder.levelToBuild"/> built with the parts'
/// editor pick boxes on, the terrain and its line grid, a camera looking down at the level, and the editor's
/// input, builder, selection, tool ring and controls. The composition root registers <see cref="Build"/> as
/// build index 2.
/// </summary>
public static class LevelEditorScene
{
    public const int BuildIndex = GameScenes.Editor;
    public const string SceneName = "Level Editor";

    /// <summary>How far the camera stands from the level's centre, along its view; picks reach 20.</summary>
    public const float CameraDistance = 12f;
    public const float CameraPitch = 75f;

    public static void Register() => SceneManager.Register(BuildIndex, SceneName, () => Build());

    /// <summary>Makes <paramref name="document"/> the current level (of <paramref name="size"/> cells a side) and opens it in the editor.</summary>
    public static void Open(string document, string name, int size, int levelId = -1)
    {
        LevelManager.SetCurrentLevel(new Level { level_id = levelId, level_name = name, level_width = size, level_height = size });
        LevelManager.IsFromLevelEditor = false;
        LevelBuilder.SetLevelBuildForLevelEditorJson(document);
    }

    public static LevelEditorSceneObjects Build()
    {
        LevelManager.isLevelEditor = true;
        PlayPhysics.Configure();
        PartTemplates.RegisterAll();
        EditorSounds.Register();

        new GameObject("Level Manager").AddComponent<LevelManager>();
        var manager = PartTemplates.CreateManager();
        _ = new GameObject("Event Manager");
        new GameObject("Color Codes").AddComponent<ColorCodes>();
        LevelSun.Build();
        var level = LevelManager.currentLevel!;
        var camera = BuildCamera(level.level_width);
        // Coming back from a play-test keeps the history; a test from a chosen cell comes back to the editor's own document.
        (_, LevelBuilder.levelToBuild) = EditorSession.Enter(LevelBuilder.levelToBuild);
        var builder = new GameObject("Level Builder").AddComponent<LevelBuilder>();
        var grid = BuildGrid(builder.gap);

        var editor = new GameObject("Level Editor Builder").AddComponent<LevelEditorBuilder>();
        var selector = new GameObject("Level Editor Selector").AddComponent<LevelEditorSelector>();

        var root = new GameObject("Level Editor Screen");
        // Inactive while it is wired, so every behaviour has its fields before it is created.
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        var input = root.AddComponent<LevelEditorUserInput>();
        var ring = root.AddComponent<LevelEditorToolRing>();
        var ui = root.AddComponent<LevelEditorUI>();
        ui.userInput = input;
        // The help comes after the input: the touch that closes it is seen by the input while the help still covers the level.
        var behaviours = new LevelEditorScreen.Behaviours(input, ring, ui, root.AddComponent<PartSelector>(), root.AddComponent<AttributeSelector>(),
            root.AddComponent<ColorPicker>(), root.AddComponent<LevelEditorInfo>(), root.AddComponent<LevelEditorTermsWindow>(),
            root.AddComponent<LevelEditorHistory>(), root.AddComponent<LevelEditorGroup>());
        behaviours.History.levelBuilder = builder;
        behaviours.Group.levelBuilder = builder;
        behaviours.Group.input = input;
        behaviours.Group.boxMarker = BoxMarker();
        var keys = root.AddComponent<LevelEditorKeys>();
        LevelEditorHoverPreview.Build(root, input);
        root.AddComponent<LevelEditorLinks>().input = input;
        var screen = LevelEditorScreen.Build(canvas, root, manager, behaviours);
        input.brushEffectAnimator = Linked(root, "Brush Effect", screen.BrushEffect);
        input.demolishEffectAnimator = Linked(root, "Demolish Effect", screen.DemolishEffect);
        input.destroyFloor = screen.DestroyFloor;
        input.mainCam = camera;
        ring.mainCam = camera;
        keys.screen = screen;
        var audio = new GameObject("Level Editor Audio");
        audio.AddComponent<AudioSource>();
        audio.AddComponent<LevelEditorAudioEffects>().source = audio.AddComponent<AudioSource>();
        var music = new GameObject("Level Editor Music");
        music.AddComponent<LevelEditorMusics>().music = music.AddComponent<AudioSource>();
        root.SetActive(true);
        LevelEditorSaveWindowBuilder.Build();
        ShellScreen.Build(withBanner: false);
        return new LevelEditorSceneObjects(camera, builder, grid, editor, input, selector, ring, screen);
    }

    /// <summary>Levels up to this many cells a side are framed whole, clear of the screen's controls.</summary>
    public const int WholeLevelCells = 7;

    /// <summary>
    /// Where a framed level sits on the 1920 × 1080 canvas: below the top row of buttons and the part's caption and
    /// left of the tools, so no control covers a cell.
    /// </summary>
    public static readonly Vector2 FreeAreaCentre = new(820, 620);
    public const float FreeAreaHeight = 880;

    public static bool FramesWholeLevel(int cells) => cells <= WholeLevelCells;

    /// <summary>An orthographic camera above the level's centre, tilted so walls read as walls and every cell is within a pick's reach.</summary>
    private static Camera BuildCamera(int cells)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<LevelEditorCameraMovement>().cam = camera;
        camera.Orthographic = true;
        camera.BackgroundColor = Color.FromHex("#101826");
        var rotation = EulerMath.FromEuler(CameraPitch, 0, 0);
        var centre = new Vector3(1, 0, 1);
        var position = centre - Vector3.Transform(Vector3.UnitZ, rotation) * CameraDistance;
        if (FramesWholeLevel(cells))
        {
            // The level and its border (one cell each side) fill the free area's height; the view is shifted so the
            // level's centre lands on the free area's centre.
            var size = (2f * cells + 2f) * 1080f / (2f * FreeAreaHeight);
            camera.OrthographicSize = size;
            var unitsPerCanvas = 2f * size / 1080f;
            position += Vector3.Transform(Vector3.UnitX, rotation) * ((960f - FreeAreaCentre.X) * unitsPerCanvas)
                + Vector3.Transform(Vector3.UnitY, rotation) * ((FreeAreaCentre.Y - 540f) * unitsPerCanvas);
        }
        else
        {
            camera.OrthographicSize = Math.Clamp(cells + 1.5f, 2f, 20f);
        }
        cameraObject.Transform.SetPositionAndRotation(position, rotation);
        return camera;
    }

    private static GridController BuildGrid(int gap)
    {
        var lines = new GameObject("Grid");
        var line = new GameObject("Grid Line");
        line.SetActive(false);
        line.AddComponent<MeshRenderer>().Mesh = Primitives.Box(new Vector3(0.04f, 0.01f, 1f), name: "Grid Line");
        line.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Grid Line") { Color = new Color(1, 1, 1, 0.35f), Unlit = true };
        line.Transform.SetParent(lines.Transform, worldPositionStays: false);
        var grid = lines.AddComponent<GridController>();
        grid.gridObject = line.AddComponent<Trail>();
        grid.parent = lines;
        grid.gap = gap;
        return grid;
    }

    /// <summary>The translucent box shown over the cells a selection drag covers; without a collider, so picks pass it.</summary>
    private static GameObject BoxMarker()
    {
        var marker = new GameObject("Selection Box");
        var renderer = marker.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Box(Vector3.One, name: "Selection Box");
        renderer.SharedMaterial = new Material("Selection Box") { Color = new Color(0.35f, 0.78f, 0.95f, 0.3f), Unlit = true };
        marker.SetActive(false);
        return marker;
    }

    private static GameObject Linked(GameObject root, string name, UIElement element)
    {
        var owner = new GameObject(name);
        owner.Transform.SetParent(root.Transform, worldPositionStays: false);
        owner.AddComponent<UiElementLink>().element = element;
        return owner;
    }
}
