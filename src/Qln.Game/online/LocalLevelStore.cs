using Qln.Engine;

namespace brambleworks.qln;

/// <summary>The device's level store as the catalogue uses it: the local level list of <see cref="LocalDataManager"/>.</summary>
public sealed class LocalLevelStore : ILocalLevels
{
    public static readonly LocalLevelStore Instance = new();

    public bool SaveLevelLocally(Level level, string levelJson, bool overrideOld) =>
        LocalDataManager.SaveLevelLocally(level, levelJson, overrideOld);

    public bool DeleteLevelByLocalId(int localSaveId) =>
        (LocalDataManager.instance ?? new GameObject("Local Data Manager").AddComponent<LocalDataManager>()).DeleteLevelByLocalId(localSaveId);
}
