using System.Runtime.InteropServices;

namespace Qln.Engine.Raylib.Native;

/// <summary>The one OpenGL call raylib does not expose: waiting for the GPU, so frame timing can tell CPU from GPU time.</summary>
internal static partial class Gl
{
    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void GlFinish();

    private static bool unavailable;

    public static void Finish()
    {
        if (unavailable) return;
        try
        {
            GlFinish();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }
}
