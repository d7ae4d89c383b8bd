/*
 * Assembles the elements, animators and controllers of the message services in code, under one
 * root object with one canvas. Build creates the root inactive, lets a helper per service add its
 * elements to the canvas and its components to a child object, and activates the root at the end.
 * Each helper hands its elements to the controller's fields, and from then on the controllers do
 * the showing and hiding. Element names and nesting matter, because the popup's controller finds
 * its parts by path.
 */
using System.Numerics;
using Qln.Engine;
using Qln.Engine.UI;

namespace brambleworks.qln;

/// <summary>
/// Builds a scene's message services on one canvas above the scene's own screens: the in-game banner, the
/// toast, the info window and the popup (topmost). Scenes call <see cref="Build"/> while they are built.
/// </summary>
public static class ShellScreen
{
    /// <summary>Above the play and menu screens, so a popup covers every control.</summary>
    public const int CanvasSortOrder = 100;

    public const float BannerSeconds = 2.5f;

    /// <summary>The name of the services' root object and of its canvas's object.</summary>
    public const string RootName = "Shell UI";

    /// <summary>Creates the services; the banner only where the scene shows status lines (the play scene).</summary>
    public static GameObject Build(bool withBanner = true)
    {
        var root = new GameObject(RootName);
        // Built inactive so every service has its fields before it is created.
        root.SetActive(false);
        var canvas = root.AddComponent<Canvas>();
        // The settings window's canvas uses 60, so the question its account reset asks opens above
        // it.
        canvas.SortOrder = CanvasSortOrder;

        if (withBanner) BuildBanner(root, canvas);
        BuildToaster(root, canvas);
        BuildInfoWindow(root, canvas);
        // Added to the canvas last, which keeps the popup above the other services.
        BuildPopup(root, canvas);

        root.SetActive(true);
        return root;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        // Parented before it is returned, so components added by the caller land under the still
        // inactive root.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }

    private static void BuildBanner(GameObject root, Canvas canvas)
    {
        var strip = new Image("Banner") { Color = ShellLook.Strip, CornerRadius = 20, RaycastTarget = false };
        strip.Place(new Vector2(0.5f, 1), new Vector2(0, -140), new Vector2(1100, 96), new Vector2(0.5f, 1));
        strip.Add(ShellLook.Text("Notification Text", 46)).Stretch(24, 0, 24, 0);
        canvas.Add(strip);

        var owner = Child(root, "Notifications");
        var animator = owner.AddComponent<Animator>();
        var controller = new AnimatorController("Banner");
        controller.AddState("Hidden", null);
        controller.AddState(Notifications.ShowState, new AnimationClip("Banner Show", BannerSeconds, false, (gameObject, t) =>
        {
            // The strip is looked up while the clip plays, since the Notifications component is
            // added only after this clip is made. Without a strip the frame is skipped.
            if (gameObject.GetComponent<Notifications>()?.banner is not { } banner) return;
            // The clip hides its own strip: at t = 1 the element is switched off, not just
            // transparent.
            banner.SetActive(t < 1f);
            banner.Alpha = ShellLook.FadeInOut(t, BannerSeconds, 0.2f, 0.4f);
        }));
        animator.Controller = controller;
        var notifications = owner.AddComponent<Notifications>();
        notifications.banner = strip;
        notifications.animator = animator;
    }

    private static void BuildToaster(GameObject root, Canvas canvas)
    {
        var toast = new Image("Toast") { Color = ShellLook.Strip, CornerRadius = 24, RaycastTarget = false };
        // Above the bottom row of play buttons, so it never hides one.
        toast.Place(new Vector2(0.5f, 0), new Vector2(0, 300), new Vector2(900, 110), new Vector2(0.5f, 0));
        var label = toast.Add(ShellLook.Text("Toast Text", 42));
        label.Stretch(24, 0, 24, 0);
        toast.SetActive(false);
        canvas.Add(toast);

        var owner = Child(root, "Toaster");
        // The animator gets its own child object because ToasterController switches that object
        // off after each toast. The controller sits on the parent, which this switching leaves
        // alone.
        var window = Child(owner, "Toast");
        window.SetActive(false);
        window.AddComponent<UiElementLink>().element = toast;
        var animator = window.AddComponent<Animator>();
        var controller = new AnimatorController("Toaster");
        controller.AddState(ToasterController.ShowState, new AnimationClip("Toaster Show", ToasterController.ShowSeconds, false,
            (gameObject, t) =>
            {
                // Fully visible from 0.2 s to 2.5 s of the 3 s, then fading, with alpha 0.5 at
                // 2.75 s. Only the fade is done here; the controller's Hide routine ends the
                // toast.
                if (UiElementLink.Of(gameObject) is { } element)
                    element.Alpha = ShellLook.FadeInOut(t, ToasterController.ShowSeconds, 0.2f, 0.5f);
            }));
        animator.Controller = controller;

        var toaster = owner.AddComponent<ToasterController>();
        toaster.Window = animator;
        toaster.text = label;
    }

    private static void BuildInfoWindow(GameObject root, Canvas canvas)
    {
        var window = ShellLook.Backdrop("Info Window");
        var panel = window.Add(ShellLook.Window("Panel", new Vector2(1300, 820)));
        var header = panel.Add(ShellLook.Text("Header", 58));
        header.Style = FontStyle.Bold;
        header.Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(1100, 90), new Vector2(0.5f, 1));
        var text = panel.Add(ShellLook.Text("Info Text", 40, HorizontalAlignment.Left, VerticalAlignment.Top));
        // The header ends 130 below the panel's top (40 + 90), so the top margin of 160 keeps the
        // text clear of it.
        text.Stretch(70, 160, 70, 60);
        var close = panel.Add(ShellLook.CloseButton("Close Button"));
        canvas.Add(window);

        var owner = Child(root, "Info Popup");
        var info = owner.AddComponent<InfoPopup>();
        info.infoWindow = window;
        info.TMPHeader = header;
        info.TMPInfoText = text;
        close.OnClick.AddListener(info.CloseInfoWindow);
    }

    private static void BuildPopup(GameObject root, Canvas canvas)
    {
        // PopupController finds the window and buttons under this element by path, so renaming or
        // re-nesting anything below must be matched there.
        var popup = new UIElement("Popup");
        popup.Stretch();
        var parent = popup.Add(ShellLook.Backdrop("Window Parent"));
        var back = parent.Add(ShellLook.Window("Window back", new Vector2(920, 500)));
        var content = back.Add(new UIElement("Popup Window"));
        content.Stretch();
        // The bottom margin of 190 clears the buttons, which are centred 105 above the edge and
        // 110 high, so they reach up to 160.
        content.Add(ShellLook.Text("Info txt", 50)).Stretch(70, 60, 70, 190);
        var buttonRow = new Vector2(0.5f, 0);
        var yes = content.Add(ShellLook.TextButton("Left Button", "Yes", ShellLook.Confirm, buttonRow, new Vector2(-180, 105), new Vector2(300, 110)));
        var no = content.Add(ShellLook.TextButton("Right Button", "No", ShellLook.Cancel, buttonRow, new Vector2(180, 105), new Vector2(300, 110)));
        // OK spans -170 to 170 around the centre and overlaps Yes (-330 to -30) and No (30 to
        // 330), so it must not show together with them.
        var ok = content.Add(ShellLook.TextButton("Ok Button", "OK", ShellLook.Neutral, buttonRow, new Vector2(0, 105), new Vector2(340, 110)));
        back.Add(ShellLook.CloseButton("Exit Button"));
        // Only the inner parent starts hidden; the popup element above it stays active.
        parent.SetActive(false);
        canvas.Add(popup);

        var owner = Child(root, "Popup");
        owner.AddComponent<PopupController>().popup = popup;
        // The label is never null here, because TextButton adds one to each button it makes. The
        // English text given above stands until the translator starts.
        TranslatableText.Attach(owner, yes.Label!, "popup_yes");
        TranslatableText.Attach(owner, no.Label!, "popup_no");
        TranslatableText.Attach(owner, ok.Label!, "popup_ok");
        owner.AddComponent<PopupEvents>();
    }
}
