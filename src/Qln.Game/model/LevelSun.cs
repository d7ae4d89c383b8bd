using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>The light of every scene that shows a level, so a level looks the same in play and in the editor.</summary>
public static class LevelSun
{
    public static GameObject Build()
    {
        var sun = new GameObject("Sun");
        var light = sun.AddComponent<Light>();
        light.Color = Color.FromHex("#FFF1DC");
        light.Intensity = 1.05f;
        light.Ambient = Color.FromHex("#3A4660");
        sun.Transform.EulerAngles = new Vector3(55f, 30f, 0f);
        return sun;
    }
}
