using System.Collections;
using System.Numerics;
using Qln.Engine;
using Qln.Model.Json;

namespace brambleworks.qln;

/// <summary>A floor button that shows its author's text when the robot stands on it.</summary>
public class InfoButton : SceneObject
{
    /// <summary>The button's saved attributes.</summary>
    [Serializable]
    // Each copy of the template gets its own record, or every button would show the last text set.
    [CopiedByValue]
    public class Attributes
    {
        public string text = "";
    }

    /// <summary>How far above the button the robot is looked for.</summary>
    public const float ProbeLength = 0.6f;
    /// <summary>Seconds after closing before the same button can show again.</summary>
    public const float RearmDelay = 2f;

    public Attributes attributes = new();
    [NonCopied] public InfoController? dialogController;
    public bool isShowing;
    public bool canShow = true;

    protected override void OnCreate()
    {
        attributes = new Attributes();
        dialogController = GameObject.FindObjectOfType<InfoController>();
        base.OnCreate();
    }

    protected override void OnUpdate()
    {
        if (isShowing || !canShow) return;
        if (Physics.Raycast(Transform.Position, Vector3.UnitY, ProbeLength, 1 << PlayerLayer)) Show();
    }

    private const int PlayerLayer = 10;

    /// <summary>The author's text itself; the part record puts it in brackets like every attribute text.</summary>
    public override string GetAttributes() => attributes.text;

    public override void SetAttributesFromJson(LenientNode node)
    {
        // The record serializer wrote < and > as \u003C and \u003E; the level clean-up took the backslashes.
        attributes.text = node.Value.Replace("u003C", "<", StringComparison.Ordinal).Replace("u003E", ">", StringComparison.Ordinal);
        Log.Info(attributes.text);
    }

    public string GetText() => attributes.text;

    public void SetTexts(string text)
    {
        attributes.text = text;
        Log.Info(text);
    }

    public void Show()
    {
        isShowing = true;
        canShow = false;
        dialogController ??= GameObject.FindObjectOfType<InfoController>()
            ?? new GameObject("Info Controller").AddComponent<InfoController>();
        dialogController.Show(attributes.text, this);
    }

    /// <summary>Lets the button show again after a pause, so a robot still on it is not trapped by its text.</summary>
    public IEnumerator EnableShow()
    {
        yield return new WaitSeconds(RearmDelay);
        canShow = true;
    }
}
