/*
 * Opens the part palette by clicking its buttons and checks the lists, the chosen part and the
 * parts on offer. The usual path is OpenPalette, then a click on a category tab, then a click on a
 * part button, with FadeFrames steps after a click that opens or closes something. Tab, ListPanel
 * and PartButton look the controls up by name each time they are called. The last two tests read
 * the lists of parts directly and need no clicks.
 */
using System.Numerics;
using brambleworks.qln;
using Qln.Engine.UI;
using static Qln.Game.Tests.Gameplay.LevelText;

namespace Qln.Game.Tests.Editor;

/// <summary>The part palette, driven by touches: the parts button, the category tabs and the part buttons.</summary>
public class PaletteTests
{
    /// <summary>
    /// The number of steps the tests wait after a click before they check whether a panel is active
    /// or a list is open.
    /// </summary>
    private const int FadeFrames = 12;

    private static Button Tab(EditorWorld world, PART_CATEGORY category) =>
        world.Scene.Screen.Named<Button>(EditorPaletteScreen.TabName(category))!;

    private static UIElement ListPanel(EditorWorld world) => world.Scene.Screen.Named<UIElement>(EditorPaletteScreen.ListPanelName)!;

    /// <summary>
    /// Searches only the buttons of the list that is currently filled, so the result is null when
    /// the part belongs to another tab.
    /// </summary>
    private static Button? PartButton(EditorWorld world, PART_TYPE type) =>
        world.Scene.Screen.Selector._currentButtons.FirstOrDefault(b => b.Name == LevelEditorScreen.PartButtonName(type));

    /// <summary>
    /// The parts button is a toggle, so calling this while the palette is showing would hide it
    /// again.
    /// </summary>
    private static void OpenPalette(EditorWorld world)
    {
        world.Click(LevelEditorScreen.PartsButton);
        world.Step(FadeFrames);
    }

    [Fact]
    public void PartsButton_ShowsAndHidesThePalette()
    {
        using var world = EditorWorld.Start();
        Assert.False(world.Scene.Screen.Palette.ActiveSelf);

        OpenPalette(world);
        Assert.True(world.Scene.Screen.Palette.ActiveSelf);
        Assert.True(world.UI.isShowingParts);

        world.Click(LevelEditorScreen.PartsButton);
        world.Step(FadeFrames);
        Assert.False(world.Scene.Screen.Palette.ActiveSelf);
        Assert.False(world.UI.isShowingParts);
    }

    [Fact]
    public void Tab_OpensItsList_PressedAgainCloses_AndAnotherSwitches()
    {
        using var world = EditorWorld.Start();
        var palette = world.Scene.Screen.Selector;
        OpenPalette(world);

        world.Click(Tab(world, PART_CATEGORY.passage));
        world.Step(FadeFrames);
        Assert.True(ListPanel(world).ActiveSelf);
        Assert.True(palette.isOpen);
        Assert.Equal("Ovet", palette.partHeader!.Text);
        // The button names are turned back into part types, which checks both the content and the
        // order of the list.
        Assert.Equal([PART_TYPE.interactable, PART_TYPE.oneWayDoor], palette._currentButtons.Select(b => Type(b.Name)));
        // The parent tells which tab is open: the open tab sits under bgParent and the others
        // under defaultParent.
        Assert.Same(palette.bgParent, Tab(world, PART_CATEGORY.passage).Parent);

        world.Click(Tab(world, PART_CATEGORY.passage));
        world.Step(FadeFrames);
        Assert.False(ListPanel(world).ActiveSelf);
        Assert.False(palette.isOpen);

        world.Click(Tab(world, PART_CATEGORY.passage));
        world.Step(FadeFrames);
        Assert.True(ListPanel(world).ActiveSelf);

        // The passage list is still open here, so this click must switch lists in one go and not
        // just close the first.
        world.Click(Tab(world, PART_CATEGORY.crates));
        world.Step(FadeFrames);
        Assert.True(palette.isOpen);
        Assert.Equal("Laatikot", palette.partHeader!.Text);
        Assert.Contains(PART_TYPE.crate, palette._currentButtons.Select(b => Type(b.Name)));
        Assert.Same(palette.defaultParent, Tab(world, PART_CATEGORY.passage).Parent);
        Assert.Same(palette.bgParent, Tab(world, PART_CATEGORY.crates).Parent);
        // The doors' tab opens its list again rather than closing the crates'.
        world.Click(Tab(world, PART_CATEGORY.passage));
        world.Step(FadeFrames);
        Assert.Equal("Ovet", palette.partHeader!.Text);
        Assert.True(palette.isOpen);
    }

    [Fact]
    public void PartButton_MakesItThePartToBuild_ClosesTheList_AndATapBuildsIt()
    {
        using var world = EditorWorld.Start();
        OpenPalette(world);
        world.Click(Tab(world, PART_CATEGORY.crates));
        world.Step(FadeFrames);

        world.Click(PartButton(world, PART_TYPE.crate)!);
        world.Step(FadeFrames);

        // The part to build is compared with the object that PartManager holds for the type, by
        // reference and not by type alone.
        var crate = PartManager.instance!.GetPart(PART_TYPE.crate)!.GetComponent<SceneObject>()!;
        Assert.Same(crate, world.Builder.partToBuild);
        Assert.Equal("Laatikko", world.Scene.Screen.PartName.Text);
        Assert.Same(crate.icon, world.UI.selected!.Sprite);
        Assert.False(world.Scene.Screen.Selector.isOpen);
        Assert.False(ListPanel(world).ActiveSelf);

        // A tap on the floor builds only if the choice has reached the builder, so this checks the
        // whole path from palette to level.
        world.Tap(new Vector3(1, 0, 1));
        Assert.Single(EditorWorld.Parts<GrabbableObject>());
    }

    [Fact]
    public void SpawnButton_IsGreyedWhileASpawnStands_AndPressableAgainAfterItsDemolition()
    {
        using var world = EditorWorld.Start(Of(Part(PART_TYPE.spawn, -3, -3)));
        OpenPalette(world);
        world.Click(Tab(world, PART_CATEGORY.gameplay));
        world.Step(FadeFrames);

        var spawnButton = PartButton(world, PART_TYPE.spawn)!;
        Assert.False(spawnButton.Interactable);
        Assert.True(PartButton(world, PART_TYPE.finish)!.Interactable);
        // A click on the greyed button must leave the choice alone. Some part is already chosen at
        // this point, so partToBuild is not null.
        world.Click(spawnButton);
        Assert.NotEqual(PART_TYPE.spawn, world.Builder.partToBuild!.partType);

        // Decided when the list opens: demolishing the spawn changes nothing until it opens again.
        world.Builder.DestroyPart(EditorWorld.Parts<Spawn>().Single());
        world.Step();
        Assert.False(PartButton(world, PART_TYPE.spawn)!.Interactable);
        // The first click closes the list and the second opens it again, which is when the buttons
        // are decided anew.
        world.Click(Tab(world, PART_CATEGORY.gameplay));
        world.Step(FadeFrames);
        world.Click(Tab(world, PART_CATEGORY.gameplay));
        world.Step(FadeFrames);
        // The button is looked up afresh, because the one fetched earlier need not belong to the
        // reopened list.
        Assert.True(PartButton(world, PART_TYPE.spawn)!.Interactable);
        world.Click(PartButton(world, PART_TYPE.spawn)!);
        Assert.Equal(PART_TYPE.spawn, world.Builder.partToBuild!.partType);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AdminOnlyParts_AreOfferedToAdministratorsOnly(bool admin)
    {
        // The hook is handed to Start because the parts on offer are read as soon as the world
        // exists.
        using var world = EditorWorld.Start(hooks: () => PlayHooks.isAdmin = () => admin);

        var offered = world.Scene.Screen.Parts;
        // Comparing with admin checks both ways: administrators must get at least one such part,
        // and other users none.
        Assert.Equal(admin, offered.Any(p => p.isAdminOnly));
        Assert.Equal(admin, offered.Any(p => p.partType == PART_TYPE.propBrambleWorks));
    }

    [Fact]
    public void EveryPlaceablePart_IsInTheTabOfItsCategory_InItsOrder()
    {
        using var world = EditorWorld.Start();
        var tabs = world.Scene.Screen.Selector.tabs;

        foreach (var tab in tabs)
        {
            Assert.All(tab.parts, p => Assert.Equal(tab.category, p.category));
            // Each list is compared with its own sorted copy, so parts with equal order values may
            // stand next to each other.
            Assert.Equal(tab.parts.Select(p => p.order).Order(), tab.parts.Select(p => p.order));
        }
        // Types without a part or a scene object give null and are dropped by the pattern.
        // Distinct keeps an object that serves several types from being counted twice.
        var placeable = Enum.GetValues<PART_TYPE>().Select(t => PartManager.instance!.GetPart(t)?.GetComponent<SceneObject>())
            .Where(p => p is { isPlaceable: true, isAdminOnly: false }).Distinct().ToHashSet();
        // This count and the check below work together. If the lists hold as many entries as there
        // are placeable parts, and each of those is found, then no part is listed twice and none
        // is there that should not be.
        Assert.Equal(placeable.Count, tabs.Sum(t => t.parts.Count));
        Assert.All(placeable, p => Assert.Contains(p!, tabs.SelectMany(t => t.parts)));
    }

    /// <summary>
    /// Cuts the prefix and parses the rest, so "Part crate" gives crate. A name that is not a part
    /// type throws and fails the test.
    /// </summary>
    private static PART_TYPE Type(string buttonName) => Enum.Parse<PART_TYPE>(buttonName["Part ".Length..]);
}
