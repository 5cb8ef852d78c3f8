using System.Runtime.InteropServices;

namespace Korvath.Desktop.Rendering;

/// <summary>
/// glFlush, which raylib does not wrap: hands the commands given so far to the driver, so a software rasteriser's
/// threads start on them while the main thread goes on. Without the system's GL library it does nothing.
/// </summary>
internal static unsafe class GlCommands
{
    private static readonly delegate* unmanaged<void> s_Flush = Resolve();

    public static void Flush()
    {
        if (s_Flush != null) s_Flush();
    }

    private static delegate* unmanaged<void> Resolve()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, "glFlush", out var flush))
            return (delegate* unmanaged<void>)flush;
        return null;
    }
}
