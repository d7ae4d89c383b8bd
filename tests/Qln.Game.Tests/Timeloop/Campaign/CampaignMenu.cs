using brambleworks.qln;
using Qln.Engine;
using Qln.Engine.UI;

namespace Qln.Game.Tests.Timeloop.Campaign;

/// <summary>
/// A menu with the campaign window and the message services, its server calls answered from a list held here.
/// Records what the campaign asked the server to do.
/// </summary>
internal sealed class CampaignMenu : IDisposable
{
    public List<Level> ServerLevels { get; } = [];
    public List<FilterObject> Fetches { get; } = [];
    public List<Level> Played { get; } = [];
    public List<CampaignOrder> SavedOrders { get; } = [];
    public List<int> Deleted { get; } = [];
    public List<int> Edited { get; } = [];
    public bool Admin { get; set; }

    public CampaignMenu(bool admin = false)
    {
        Admin = admin;
        Runtime = new Runtime();
        folder = Directory.CreateTempSubdirectory("qln-campaign-");
        dataScope = DataFolder.Use(folder.FullName);
        PlayHooks.isAdmin = () => Admin;
        CampaignServer.fetch = (filter, _, answer) =>
        {
            Fetches.Add(filter);
            // The server answers with fresh records, as a real fetch does.
            answer([.. ServerLevels.Select(Copy)]);
        };
        CampaignServer.playLevel = Played.Add;
        CampaignServer.saveOrder = SavedOrders.Add;
        CampaignServer.deleteLevel = (id, done) =>
        {
            Deleted.Add(id);
            ServerLevels.RemoveAll(l => l.level_id == id);
            done();
        };
        CampaignServer.editLevel = Edited.Add;

        ShellScreen.Build(withBanner: false);
        var menu = new GameObject("Menu");
        menu.SetActive(false);
        var canvas = menu.AddComponent<Canvas>();
        Controller = menu.AddComponent<CampaignController>();
        CampaignWindow.Build(canvas, Controller);
        menu.SetActive(true);
        Runtime.Tick(1f / 60f);
    }

    private readonly DirectoryInfo folder;
    private readonly IDisposable dataScope;

    public Runtime Runtime { get; }

    /// <summary>Errors of the game this test expects; any other fails it when the world ends.</summary>
    public Func<Exception, bool>? ExpectedErrors { get; set; }
    public CampaignController Controller { get; }

    /// <summary>Adds <paramref name="count"/> levels with ids from 100, each with <paramref name="batteries"/> batteries (0–3).</summary>
    public void AddLevels(int count, int batteries = 0)
    {
        for (var i = 0; i < count; i++)
        {
            var id = 100 + ServerLevels.Count;
            ServerLevels.Add(new Level
            {
                level_id = id, level_name = "Campaign " + id, isCampaign = true, orderInMenu = ServerLevels.Count,
                hasCompleted = batteries >= 1, hasBattery1 = batteries >= 2, hasBattery2 = batteries >= 3,
            });
        }
    }

    /// <summary>Opens the window and lets its half-second wait and the fetch run.</summary>
    public void Open()
    {
        Controller.OpenWindow();
        Run(0.6f);
    }

    public IReadOnlyList<CampaignButtonTemplate> Buttons => Controller.buttonList;
    public IReadOnlyList<StageSeparator> Stages => Controller.sparatorList;

    public void Tap(UIElement element) => Runtime.Tap(element);

    public void Run(float seconds)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += 1f / 60f) Runtime.Tick(1f / 60f);
    }


    private static Level Copy(Level l) => new()
    {
        level_id = l.level_id, level_name = l.level_name, isCampaign = l.isCampaign, orderInMenu = l.orderInMenu,
        hasCompleted = l.hasCompleted, hasBattery1 = l.hasBattery1, hasBattery2 = l.hasBattery2,
    };

    public void Dispose()
    {
        Runtime.Dispose();
        RuntimeErrors.ThrowIfAny(Runtime, ExpectedErrors);
        dataScope.Dispose();
        folder.Delete(recursive: true);
    }
}
