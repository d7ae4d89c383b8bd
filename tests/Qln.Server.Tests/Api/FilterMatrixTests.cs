using brambleworks.qln;
using Qln.Server.Tests.Support;

namespace Qln.Server.Tests.Api;

/// <summary>
/// One small catalogue, queried with every filter, order and toggle. Levels (oldest first):
/// A "Alpha Walls" by Alice (spawn, an unknown kind that reads as a wall, finish), 40 days old, 3 plays 3 wins, rated 2 by Bob;
/// B "Beta Turret" by Bob (wall, turret), 10 days old, 4 plays 1 win (Bob's), rated 5 by Alice and 4 by Bob, Alice holds a record;
/// C "Gamma 100%_x" by Bob (timePad, laserSource), 3 days old, no plays;
/// D "Delta" by Alice, 2 hours old, 1 play 0 wins;
/// H "Hidden" by the administrator, administrator-only.
/// </summary>
public sealed class FilterMatrixTests
{
    private static readonly (string Name, Action<FilterObject> Set, string Expected)[] Cases =
    [
        ("default is hot DESC: newest and busiest first", _ => { }, "D C B A"),
        ("new DESC", f => f.orderBy = "new", "D C B A"),
        ("new ASC", f => { f.orderBy = "new"; f.order = "ASC"; }, "A B C D"),
        ("popularity DESC by plays", f => f.orderBy = "popularity", "B A D C"),
        ("rating DESC by mean", f => f.orderBy = "rating", "B A D C"),
        ("difficulty ASC lists the hardest first", f => { f.orderBy = "difficulty"; f.order = "ASC"; }, "B D C A"),
        ("difficulty DESC lists the easiest first", f => { f.orderBy = "difficulty"; f.order = "DESC"; }, "A C D B"),
        ("search in level names", f => { f.search = "beta"; f.searchUsers = false; }, "B"),
        ("search in author names only", f => { f.search = "bob"; f.searchLevels = false; }, "C B"),
        ("author search misses level names", f => { f.search = "alpha"; f.searchLevels = false; }, ""),
        ("search in both", f => f.search = "a", "D C B A"),
        ("percent sign is a literal", f => f.search = "100%_", "C"),
        ("underscore is a literal", f => f.search = "a_w", ""),
        ("quote in search is just text", f => f.search = "' OR 1=1 --", ""),
        ("search with neither toggle applies to neither", f => { f.search = "zzz"; f.searchLevels = false; f.searchUsers = false; }, "D C B A"),
        ("own levels only", f => f.searchOwnLevels = 1, "D A"),
        ("own levels excluded", f => f.searchOwnLevels = 2, "C B"),
        ("completed only", f => f.searchCompleted = 1, "B"),
        ("completed excluded", f => f.searchCompleted = 2, "D C A"),
        ("include one kind", f => f.includeFilters = "wall", "B A"),
        ("include two kinds needs both", f => f.includeFilters = "wall,turret", "B"),
        ("exclude a kind", f => f.excludeFilters = "turret", "D C A"),
        ("include and exclude", f => { f.includeFilters = "wall"; f.excludeFilters = "turret"; }, "A"),
        ("unrecognised part names in a document count as walls", f => f.includeFilters = "wall,finish", "A"),
        ("day", f => f.dateRange = "day", "D"),
        ("week", f => f.dateRange = "week", "D C"),
        ("month", f => f.dateRange = "month", "D C B"),
        ("empty date range is all time", f => f.dateRange = "", "D C B A"),
        ("the own-levels window asks by user id in decimal", f => { f.searchLevels = false; f.search = "ALICE_ID"; }, "D A"),
        ("search by a short text", f => f.search = "ta", "D B"),
        ("search matches whatever the letter case", f => { f.search = "GAMMA"; f.searchUsers = false; }, "C"),
        ("search in author names, three letters", f => { f.search = "ali"; f.searchLevels = false; }, "D A"),
        ("include a kind and search", f => { f.includeFilters = "turret"; f.search = "beta"; }, "B"),
        ("completed, newest first", f => { f.searchCompleted = 1; f.orderBy = "new"; }, "B"),
        ("own levels, oldest first", f => { f.searchOwnLevels = 1; f.orderBy = "new"; f.order = "ASC"; }, "A D"),
        ("week, lowest hot first", f => { f.dateRange = "week"; f.order = "ASC"; }, "C D"),
        ("a kind nobody uses", f => f.includeFilters = "magnet", ""),
    ];

    /// <summary>Both databases, with filters answered from their own indexes (cap 4000) or never (cap 0).</summary>
    public static TheoryData<string, int> DriverCaps => new()
    {
        { Backends.Sqlite, 4000 }, { Backends.Sqlite, 0 }, { Backends.Postgres, 4000 }, { Backends.Postgres, 0 },
    };

    private static Task<TestServer> StartAsync(string backend, int driverCap) =>
        TestServer.StartAsync(backend, new() { ["Qln:Limits:ListDriverCap"] = driverCap.ToString() });

    /// <summary>Each filter is answered from its own index (cap 4000) or by walking the order's index (cap 0): the same levels either way.</summary>
    [SkippableTheory]
    [MemberData(nameof(DriverCaps))]
    public async Task List_AppliesEachFilterAndOrder_WhenQueriedOnOneCatalogue(string backend, int driverCap)
    {
        await using var server = await StartAsync(backend, driverCap);
        var (alice, _, names) = await BuildCatalogueAsync(server);
        var failures = new List<string>();
        foreach (var (name, set, expected) in Cases)
        {
            var query = alice.Query(set);
            query.search = query.search.Replace("ALICE_ID", alice.UserId.ToString());
            var got = string.Join(" ", (await alice.ListAsync(query)).Select(l => names[l.Text("id")]));
            if (got != expected) failures.Add($"{name}: expected \"{expected}\", got \"{got}\"");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>Small pages come from the first rows of the order's index; they must be the same levels as one large page.</summary>
    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task SmallPages_OfAFilteredList_JoinUpToTheWholeList(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var alice = await server.PlayerAsync("Alice");
        for (var i = 0; i < 24; i++)
        {
            await alice.PublishAsync($"Level {i}", i % 3 == 0 ? ["turret", "wall"] : ["wall"]);
            server.Clock.Advance(TimeSpan.FromHours(1));
        }
        var queries = new Action<FilterObject>[]
        {
            f => f.includeFilters = "turret",
            f => { f.excludeFilters = "turret"; f.orderBy = "new"; f.order = "ASC"; },
            f => { f.search = "level 1"; f.searchUsers = false; },
            f => { f.dateRange = "day"; f.order = "ASC"; },
        };
        foreach (var set in queries)
        {
            var whole = await alice.IdsAsync(f => { set(f); f.pageSize = 100; });
            var pages = new List<int>();
            for (var page = 1; page <= 10; page++) pages.AddRange(await alice.IdsAsync(f => { set(f); f.pageSize = 3; f.page = page; }));
            Assert.NotEmpty(whole);
            Assert.Equal(whole, pages);
        }
    }

    /// <summary>
    /// Sixty levels in ties (three share each creation second, none has plays, Alice holds records on some), small pages against one large page: the
    /// first pages come from the first rows of the order up to the key of their last row, later ones from a driver or the
    /// walk, and a driven page skips the driver's own test. Every way must give the same levels in the same order, ties
    /// by id in the order's direction.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(DriverCaps))]
    public async Task SmallPages_WithTiesAtEveryBound_JoinUpToTheWholeList(string backend, int driverCap)
    {
        await using var server = await StartAsync(backend, driverCap);
        var alice = await server.PlayerAsync("Alice");
        var bob = await server.PlayerAsync("Bob");
        var all = new List<int>();
        for (var i = 0; i < 60; i++)
        {
            all.Add(await (i % 2 == 0 ? alice : bob).PublishAsync($"Tie {i}", i % 3 == 0 ? ["turret", "wall"] : ["wall"]));
            if (i % 3 == 2) server.Clock.Advance(TimeSpan.FromHours(1));
        }
        foreach (var level in all.Where((_, i) => i % 7 == 0)) (await alice.RecordAsync(level, 9000)).Ok();
        var queries = new (string Name, Action<FilterObject> Set)[]
        {
            ("a kind", f => f.includeFilters = "turret"),
            ("no kind, oldest first", f => { f.excludeFilters = "turret"; f.orderBy = "new"; f.order = "ASC"; }),
            ("a text", f => { f.search = "tie 1"; f.searchUsers = false; }),
            ("an author", f => { f.search = "bob"; f.searchLevels = false; }),
            ("completed, by plays", f => { f.searchCompleted = 1; f.orderBy = "popularity"; }),
            ("not completed, by plays", f => { f.searchCompleted = 2; f.orderBy = "popularity"; f.order = "ASC"; }),
            ("own, by plays", f => { f.searchOwnLevels = 1; f.orderBy = "popularity"; }),
            ("own, newest first", f => { f.searchOwnLevels = 1; f.orderBy = "new"; }),
        };
        foreach (var (name, set) in queries)
        {
            var whole = await alice.IdsAsync(f => { set(f); f.pageSize = 100; });
            var pages = new List<int>();
            for (var page = 1; page <= 31; page++) pages.AddRange(await alice.IdsAsync(f => { set(f); f.pageSize = 2; f.page = page; }));
            Assert.True(whole.Length > 0, name);
            Assert.True(whole.SequenceEqual(pages), $"{name}: whole {string.Join(",", whole)}, pages {string.Join(",", pages)}");
        }
        // No level has plays, so the popularity order is the tie-break alone; three levels share each creation second.
        var notCompleted = await alice.IdsAsync(f => { f.searchCompleted = 2; f.orderBy = "popularity"; f.order = "ASC"; f.pageSize = 100; });
        Assert.Equal(all.Where((_, i) => i % 7 != 0).Order(), notCompleted);
        var own = await alice.IdsAsync(f => { f.searchOwnLevels = 1; f.orderBy = "new"; f.pageSize = 100; });
        Assert.Equal(all.Where((_, i) => i % 2 == 0).OrderDescending(), own);
    }

    [SkippableTheory]
    [MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task List_ShowsAdministratorOnlyLevels_ToAdministratorsOnly(string backend)
    {
        await using var server = await TestServer.StartAsync(backend);
        var (alice, adminApi, names) = await BuildCatalogueAsync(server);

        var seenByAdmin = (await adminApi.ListAsync(adminApi.Query(f => f.orderBy = "new"))).Select(l => names[l.Text("id")]);
        var seenByAlice = (await alice.ListAsync(alice.Query(f => f.orderBy = "new"))).Select(l => names[l.Text("id")]);
        var anonymous = (await server.Anonymous().ListAsync(new FilterObject { orderBy = "new" })).Select(l => names[l.Text("id")]);

        Assert.Equal("H D C B A", string.Join(" ", seenByAdmin));
        Assert.Equal("D C B A", string.Join(" ", seenByAlice));
        Assert.Equal("D C B A", string.Join(" ", anonymous));
    }

    private static async Task<(Support.Api Alice, Support.Api Admin, Dictionary<string, string> Names)> BuildCatalogueAsync(TestServer server)
    {
        var alice = await server.PlayerAsync("Alice");
        var bob = await server.PlayerAsync("Bob");
        var admin = await server.AdminAsync("Root");
        var names = new Dictionary<string, string>();

        var a = await alice.PublishAsync("Alpha Walls", "spawn", "unheard-of", "finish");
        server.Clock.Advance(TimeSpan.FromDays(30));
        var b = await bob.PublishAsync("Beta Turret", "wall", "turret");
        server.Clock.Advance(TimeSpan.FromDays(7));
        var c = await bob.PublishAsync("Gamma 100%_x", "timePad", "laserSource");
        server.Clock.Advance(TimeSpan.FromDays(3) - TimeSpan.FromHours(2));
        var d = await alice.PublishAsync("Delta", "spawn");
        server.Clock.Advance(TimeSpan.FromHours(1));
        var hiddenLevel = admin.NewLevel("Hidden");
        hiddenLevel.isAdminOnly = true;
        var h = await admin.PublishAsync(hiddenLevel, "wall");
        server.Clock.Advance(TimeSpan.FromHours(1));
        foreach (var (id, n) in new[] { (a, "A"), (b, "B"), (c, "C"), (d, "D"), (h, "H") }) names[id.ToString()] = n;

        // Plays and wins count once per player and day, so the figures come from several players.
        var extra = new[] { await server.PlayerAsync("Extra1"), await server.PlayerAsync("Extra2") };
        foreach (var p in (Support.Api[])[bob, .. extra]) await p.FinishAsync(a);
        foreach (var p in (Support.Api[])[alice, .. extra]) (await p.CountPlayAsync(b)).Ok();
        await bob.FinishAsync(b);
        (await bob.CountPlayAsync(d)).Ok();
        (await alice.RecordAsync(b, 9000)).Ok();
        (await bob.RateAsync(a, 2)).Ok();
        (await alice.RateAsync(b, 5)).Ok();
        (await bob.RateAsync(b, 4)).Ok();
        return (alice, admin, names);
    }
}
