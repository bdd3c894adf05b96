using System.Runtime.InteropServices;
using Raylib_cs;

namespace Fangmere.Desktop.Rendering;

/// <summary>
/// Clears the colour, the depth and the stencil of the bound target in one call. raylib's own clear leaves the
/// stencil out, and where the depth buffer shares each pixel's word with a stencil byte (the window's, on Mesa's
/// software rasteriser) that makes the driver read every word back to keep the byte, a pass over the whole buffer
/// each frame, while clearing all three is a plain fill. Nothing draws with the stencil. Where raylib does not
/// expose its GL entry points, its own clear is used.
/// </summary>
internal static unsafe class FrameClear
{
    private const uint ColorBufferBit = 0x4000;
    private const uint DepthBufferBit = 0x100;
    private const uint StencilBufferBit = 0x400;

    private static delegate* unmanaged<uint, void> glClear;
    private static bool looked;

    public static void Clear(Color color)
    {
        var clear = Entry();
        if (clear is null)
        {
            Raylib.ClearBackground(color);
            return;
        }
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        clear(ColorBufferBit | DepthBufferBit | StencilBufferBit);
    }

    /// <summary>raylib's pointer to glClear (its loader's exported variable), once the window's context has set it.</summary>
    private static delegate* unmanaged<uint, void> Entry()
    {
        if (looked) return glClear;
        looked = true;
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library) && NativeLibrary.TryGetExport(library, "glad_glClear", out var slot))
        {
            glClear = (delegate* unmanaged<uint, void>)*(nint*)slot;
        }
        return glClear;
    }
}
