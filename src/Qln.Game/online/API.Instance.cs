using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

// Where the one API object comes from: made on first use in the running engine, kept across scene changes.
public sealed partial class API
{
    /// <summary>Above the scenes' own screens, below the popups that report a failure.</summary>
    public const int LoadingSortOrder = 90;

    /// <summary>The API of the running engine, made (with its loading indicator) when there is none yet.</summary>
    public static API Ensure()
    {
        if (instance is { } api && !api.GameObject.IsDestroyed && api.Runtime == Runtime.Current) return api;
        var owner = new GameObject("API");
        // Built inactive so the component has its fields before it is created.
        owner.SetActive(false);
        var canvas = owner.AddComponent<Canvas>();
        canvas.SortOrder = LoadingSortOrder;
        var loading = new Image("Loading Screen") { Color = ShellLook.Dim };
        loading.Stretch();
        var text = loading.Add(ShellLook.Text("Loading Text", 54));
        text.Text = "Loading...";
        text.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 100));
        loading.SetActive(false);
        canvas.Add(loading);
        var created = owner.AddComponent<API>();
        created.isPersistant = true;
        created.loadingScreen = loading;
        owner.SetActive(true);
        return created;
    }
}
