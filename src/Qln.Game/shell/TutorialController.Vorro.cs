namespace brambleworks.qln;

// The campaign levels where the hidden figure stands; the campaign list marks them.
public partial class TutorialController
{
    private static readonly HashSet<int> VorroLevels = [729, 752, 957, 958, 960, 971, 979, 983, 985, 992, 993, 999, 628, 966];

    public static bool HasVorro(int levelId) => VorroLevels.Contains(levelId);
}
