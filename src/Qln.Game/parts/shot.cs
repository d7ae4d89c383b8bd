using System.Globalization;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>A developer aid: the space key saves a screenshot named after the time since start ("shot_12.5.png").</summary>
// Scenes know the aid by this name; all lower case, it draws the compiler's warning about reserved names.
#pragma warning disable CS8981
public class shot : Behaviour
#pragma warning restore CS8981
{
    protected override void OnUpdate()
    {
        if (!Input.GetKeyDown(Key.Space)) return;
        // Invariant digits: a decimal comma would make the same moment a different file name on another device.
        Screenshot.Capture("shot_" + Time.GameTime.ToString(CultureInfo.InvariantCulture) + ".png");
    }
}
