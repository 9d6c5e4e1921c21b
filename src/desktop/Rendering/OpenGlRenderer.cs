using System.Runtime.InteropServices;

namespace Desktop.Rendering;

/// <summary>
/// The OpenGL renderer and version strings of the window's context, for the log's heading: the drawing library
/// keeps them to itself, so they are asked of the system's OpenGL library, whose context is current on the
/// window's thread.
/// </summary>
internal static unsafe class OpenGlRenderer
{
    private const uint Renderer = 0x1F01;
    private const uint Version = 0x1F02;

    /// <summary>"llvmpipe (LLVM 15.0.6, 256 bits), OpenGL 4.5 (Compatibility Profile) Mesa 22.3.6", or "unknown" where it cannot be asked.</summary>
    public static string Describe()
    {
        var getString = GetString();
        if (getString == null) return "unknown";
        string? renderer = Marshal.PtrToStringUTF8((nint)getString(Renderer));
        string? version = Marshal.PtrToStringUTF8((nint)getString(Version));
        return renderer == null ? "unknown" : version == null ? renderer : $"{renderer}, OpenGL {version}";
    }

    private static delegate* unmanaged<uint, byte*> GetString()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var handle) || !NativeLibrary.TryGetExport(handle, "glGetString", out var export)) return null;
        return (delegate* unmanaged<uint, byte*>)export;
    }
}
