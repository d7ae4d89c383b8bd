using System.Reflection;
using Qln.Engine.UI;

namespace Qln.Engine.Tests.UI;

internal static class TestAccess
{
    /// <summary>The state tint an image draws with (internal to the toolkit).</summary>
    public static Color StateTintForTests(this Image image) =>
        (Color)typeof(Image).GetProperty("StateTint", BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(image)!;
}
