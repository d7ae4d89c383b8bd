namespace Qln.Game.Tests.MainMenu;

/// <summary>Menu tests build whole menus on the game's static state (language, loading target), so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MenuSceneCollection
{
    public const string Name = "Menu scene";
}
