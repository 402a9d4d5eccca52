using System.Runtime.InteropServices;
using Raylib_cs;

namespace Marshvault.Raylib;

/// <summary>
/// Clears the colour buffer only: a 2D game never reads depth, so clearing it each frame is wasted
/// fill. Calls the system's OpenGL library directly; where it cannot be found, falls back to
/// raylib's clear (colour and depth).
/// </summary>
internal static unsafe class ColorClear
{
    private const uint ColorBufferBit = 0x00004000;
    private static delegate* unmanaged<uint, void> glClear;
    private static bool looked;

    public static void Clear(Color c)
    {
        if (!looked) Find();
        if (glClear == null)
        {
            Raylib_cs.Raylib.ClearBackground(c);
            return;
        }
        Rlgl.ClearColor(c.R, c.G, c.B, c.A);
        glClear(ColorBufferBit);
    }

    private static void Find()
    {
        looked = true;
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so" };
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glClear", out var fn))
            {
                glClear = (delegate* unmanaged<uint, void>)fn;
                return;
            }
    }
}
