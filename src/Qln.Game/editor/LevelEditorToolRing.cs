using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>A ring of buttons (rotate, deselect, destroy) that follows the selected part on screen.</summary>
public sealed class LevelEditorToolRing : Singleton<LevelEditorToolRing>
{
    /// <summary>How far above the part the ring's centre sits (world units).</summary>
    public const float Lift = 2f;

    public UIElement? ring;
    public SceneObject? target;
    public Camera? mainCam;

    protected override void OnStart()
    {
        ring?.SetActive(false);
        mainCam = Camera.Main;
    }

    protected override void OnLateUpdate()
    {
        if (target is null) return;
        if (target.GameObject.IsDestroyed)
        {
            UnSelectObject();
            return;
        }
        Place();
    }

    public void SelectObject(SceneObject objectToSelect)
    {
        ring?.SetActive(true);
        target = objectToSelect;
        Place();
    }

    public void UnSelectObject()
    {
        target = null;
        ring?.SetActive(false);
    }

    /// <summary>A rotate button: the selected part turns by its own rule.</summary>
    public void RotatePartButtonPressed(int rotation) => LevelEditorSelector.instance?.selectedObject?.Rotate(rotation);

    public void EndSelectionButton() => LevelEditorSelector.instance?.UnSelectSceneObject();

    /// <summary>Plays the level from the cell of the selected part (a floor slab held down, or the spawn itself).</summary>
    public void TestHereButton()
    {
        if (LevelEditorSelector.instance?.selectedObject is not { } part) return;
        var at = part.Transform.Position;
        LevelEditorSelector.instance.UnSelectSceneObject();
        LevelEditorUI.instance?.TestFromHere(at);
    }

    public void DestroyButton() => LevelEditorSelector.instance?.DestoySelectedObject();

    /// <summary>The help window points at the ring: shown above the centre of the screen.</summary>
    public void ShowForInfo()
    {
        if (ring is null) return;
        ring.SetActive(true);
        // Above the middle, so the help card below it stays clear of the ring's lower button.
        ring.ScreenPosition = new Vector2(Screen.Width / 2, Screen.Height * 0.37f);
    }

    /// <summary>The help closed: the ring goes, unless a part is still selected, which keeps its ring.</summary>
    public void HideForInfo()
    {
        ring?.SetActive(target is not null);
        Place();
    }

    private void Place()
    {
        if (ring is null || target is null) return;
        var camera = mainCam ??= Camera.Main;
        if (camera is null) return;
        var screen = camera.WorldToScreenPoint(target.Transform.Position + new Vector3(0, Lift, 0));
        ring.ScreenPosition = new Vector2(screen.X, screen.Y);
    }
}
