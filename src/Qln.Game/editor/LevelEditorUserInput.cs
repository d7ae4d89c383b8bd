using System.Collections;
using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// Turns each frame's touches into editor actions: a short tap builds, a long press selects, and the held brush
/// or demolisher builds or removes under a second finger. A drag is left to the camera.
/// </summary>
public class LevelEditorUserInput : Behaviour
{
    public const float LongPressSeconds = 0.3f;
    /// <summary>A free-mode touch that moves more than this in one frame is a drag (pixels).</summary>
    public const float MoveThreshold = 5f;
    /// <summary>How far a build or select pick reaches from the camera.</summary>
    public const float PickLength = 20f;
    public const string ColorPickerTag = "Color Picker";
    public const string DemolishTag = "Demolish";

    /// <summary>The layers a build pick strikes: plain parts, crates, time pads and floor slabs (holes are plain parts).</summary>
    public const int DefaultPartsMask = 1 | PartLayers.CrateMask | 1 << PartLayers.TimePad | 1 << PartLayers.FloorSlab;

    // Kept per runtime, so a fresh runtime is a fresh game.
    private sealed class Shared
    {
        public bool isEnabled = true;
    }

    private static Shared SharedOf => Runtime.CurrentState<Shared>();

    public static bool isEnabled { get => SharedOf.isEnabled; set => SharedOf.isEnabled = value; }

    public LEVEL_EDITOR_TOOL_TYPE toolType = LEVEL_EDITOR_TOOL_TYPE.freeMode;
    public GameObject? brushEffectAnimator;
    public GameObject? demolishEffectAnimator;
    /// <summary>When on, the demolisher also turns floor slabs into holes.</summary>
    public Toggle? destroyFloor;
    public int parts = DefaultPartsMask;
    public bool isLongPress;
    public bool isTapBlockedByUi;
    public bool isMoving;
    public bool isRotatingColorPicker;
    public Camera? mainCam;
    [NonCopied] public Routine? longPressTimer;
    /// <summary>The current touch belongs to the group: a box being drawn or the group being dragged.</summary>
    public bool isGroupTouch;

    protected override void OnStart()
    {
        brushEffectAnimator?.SetActive(false);
        demolishEffectAnimator?.SetActive(false);
        LevelEditorCameraMovement.isEnabled = true;
        mainCam = Camera.Main;
    }

    protected override void OnUpdate()
    {
        if (!isEnabled) return;
        TakeInput();
        // Desktop: the right button demolishes the part under the pointer, as the demolisher's finger would.
        if (toolType == LEVEL_EDITOR_TOOL_TYPE.freeMode && Input.TouchCount == 0 && Input.GetMouseButtonDown(MouseButton.Right) && !UI.IsPointerOverUI())
            DemolishAt(Input.MousePosition);
    }

    /// <summary>A tool button went down (brush 1, demolisher 2); a tool already held keeps the other one out.</summary>
    public void SetTool(int type)
    {
        if (toolType == LEVEL_EDITOR_TOOL_TYPE.freeMode) ChangeToolType(type);
    }

    public void ReleaseTool() => ChangeToolType(0);

    public void ChangeToolType(int type)
    {
        brushEffectAnimator?.SetActive(false);
        demolishEffectAnimator?.SetActive(false);
        switch (type)
        {
            case 2:
                demolishEffectAnimator?.SetActive(true);
                toolType = LEVEL_EDITOR_TOOL_TYPE.demolisherMode;
                LevelEditorCameraMovement.isEnabled = false;
                break;
            case 1:
                brushEffectAnimator?.SetActive(true);
                toolType = LEVEL_EDITOR_TOOL_TYPE.brushMode;
                LevelEditorCameraMovement.isEnabled = false;
                break;
            case 0:
                toolType = LEVEL_EDITOR_TOOL_TYPE.freeMode;
                LevelEditorCameraMovement.isEnabled = true;
                break;
        }
    }

    public void TakeInput()
    {
        var count = Input.TouchCount;
        if (isRotatingColorPicker && count >= 1)
        {
            // Screen y grows downward; the wheel turns forward as the finger goes up.
            ColorPicker.instance?.Rotate(-Input.GetTouch(0).DeltaPosition.Y / 15f);
        }
        else if (toolType == LEVEL_EDITOR_TOOL_TYPE.brushMode)
        {
            if (count == 2 && !IsPointerOverUIObject()) Tap(Input.GetTouch(1));
        }
        else if (toolType == LEVEL_EDITOR_TOOL_TYPE.demolisherMode)
        {
            if (count == 2 && !IsPointerOverUIObject()) DestroyObject(Input.GetTouch(1));
        }
        else if (count == 1)
        {
            FreeTouch(Input.GetTouch(0));
        }

        if (count > 0 && Input.GetTouch(0).Phase == TouchPhase.Ended && toolType == LEVEL_EDITOR_TOOL_TYPE.freeMode)
        {
            isRotatingColorPicker = false;
            LevelEditorCameraMovement.isEnabled = true;
            // A touch that turned the wheel ended here rather than through the free-mode release, so its flags
            // and its pending long press end here too; otherwise they would swallow the next tap.
            EndTouch();
        }
    }

    private void FreeTouch(Touch touch)
    {
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                if (IsPointerOverUIObject())
                {
                    isTapBlockedByUi = true;
                    Log.Info("ui blocked");
                }
                else if (LevelEditorGroup.instance is { } group && group.TryBegin(touch.Position))
                {
                    isGroupTouch = true;
                    break;
                }
                if (longPressTimer is not null) StopRoutine(longPressTimer);
                longPressTimer = StartRoutine(LongPressTimer(touch));
                break;
            case TouchPhase.Moved or TouchPhase.Stationary when isGroupTouch:
                LevelEditorGroup.instance?.Continue(touch.Position);
                break;
            case TouchPhase.Ended when isGroupTouch:
                LevelEditorGroup.instance?.End();
                EndTouch();
                break;
            case TouchPhase.Moved when touch.DeltaPosition.Length() > MoveThreshold:
                isMoving = true;
                StopLongPressTimer();
                isLongPress = false;
                break;
            case TouchPhase.Ended:
                if (!isMoving && !isLongPress && !isTapBlockedByUi) Tap(touch);
                EndTouch();
                break;
        }
    }

    private void EndTouch()
    {
        isGroupTouch = false;
        StopLongPressTimer();
        isMoving = false;
        isLongPress = false;
        isTapBlockedByUi = false;
        isRotatingColorPicker = false;
    }

    private void StopLongPressTimer()
    {
        if (longPressTimer is null) return;
        StopRoutine(longPressTimer);
        longPressTimer = null;
    }

    private IEnumerator LongPressTimer(Touch began)
    {
        yield return new WaitSeconds(LongPressSeconds);
        longPressTimer = null;
        isLongPress = true;
        LongPress(began);
    }

    /// <summary>
    /// Whether any screen control lies under the platform's pointer. The colour wheel additionally starts a wheel
    /// turn and holds the camera.
    /// </summary>
    public bool IsPointerOverUIObject()
    {
        var results = UI.RaycastAll(Input.MousePosition);
        foreach (var result in results)
        {
            if (result.Tag == ColorPickerTag)
            {
                isRotatingColorPicker = true;
                LevelEditorCameraMovement.isEnabled = false;
                return true;
            }
            if (result.Tag == DemolishTag) return true;
        }
        return results.Count > 0;
    }

    /// <summary>Builds the chosen part where the touch points; the first tap after a selection only ends it.</summary>
    public void Tap(Touch touch)
    {
        var selector = LevelEditorSelector.instance;
        if (selector is not null && selector.IsObjectSelected())
        {
            selector.UnSelectSceneObject();
            return;
        }
        // Like a selection, a chosen group is let go by the first tap.
        if (LevelEditorGroup.instance is { HasGroup: true } group && toolType == LEVEL_EDITOR_TOOL_TYPE.freeMode)
        {
            group.Clear();
            return;
        }
        // The touch itself is checked as well as the pointer: on a desktop the pointer is the mouse, while a
        // finger pinned on a tool button ends over that button.
        if (IsPointerOverUIObject() || UI.RaycastAll(touch.Position).Count > 0) return;
        if (!Pick(touch, PickLength, parts, out var hit)) return;
        // Only the level's parts and slabs carry a build; the border round the terrain does not.
        if (hit.Transform.Root.GameObject.GetComponent<SceneObject>() is null) return;
        LevelEditorBuilder.instance?.BuildPart(hit.Transform.Root.Position, hit.Point, hit, explain: toolType == LEVEL_EDITOR_TOOL_TYPE.freeMode);
    }

    /// <summary>Selects the part under a touch held still for the long-press time.</summary>
    public void LongPress(Touch touch)
    {
        if (isRotatingColorPicker || Input.TouchCount != 1) return;
        if (!Pick(touch, PickLength, Physics.AllLayers, out var hit)) return;
        if (hit.Transform.Root.GameObject.GetComponent<SceneObject>() is { } part)
        {
            LevelEditorGroup.instance?.Clear();
            LevelEditorSelector.instance?.SelectSceneObject(part);
        }
    }

    /// <summary>The demolisher's stroke: removes the part under the touch; slabs only while the floor toggle is on.</summary>
    public void DestroyObject(Touch touch) => DemolishAt(touch.Position);

    /// <summary>Removes the part under a screen point; slabs only while the floor toggle is on.</summary>
    public void DemolishAt(Vector2 screen)
    {
        if (!Pick(screen, float.PositiveInfinity, Physics.AllLayers, out var hit)) return;
        if (hit.Transform.Root.GameObject.GetComponent<SceneObject>() is not { } part) return;
        if (destroyFloor is { IsOn: true } || part is not FloorSlab) LevelEditorBuilder.instance?.DestroyPart(part);
    }

    private bool Pick(Touch touch, float length, int mask, out RaycastHit hit) => Pick(touch.Position, length, mask, out hit);

    private bool Pick(Vector2 screen, float length, int mask, out RaycastHit hit)
    {
        hit = default;
        var camera = mainCam ??= Camera.Main;
        if (camera is null) return false;
        var ray = camera.ScreenPointToRay(screen);
        return Physics.Raycast(ray, out hit, length, mask);
    }
}
