using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tapchain.Engine.Rendering;

/// <summary>
/// Counts the draw calls that reach OpenGL, whoever makes them (our meshes, raylib's own batch
/// flushes, the UI, text, render textures), and reads the GL renderer's name.
/// </summary>
/// <remarks>
/// The drawing library loads its GL entry points into exported function pointers; <see cref="Install"/>
/// puts a counting forwarder in front of the four draw entry points. Install after the GL context
/// exists (the window is open) and again after every new context, since the library reloads them.
/// Single-threaded, like all drawing.
/// </remarks>
public static unsafe class GlCalls
{
    private const uint GlRenderer = 0x1F01, GlVendor = 0x1F00, GlSamples = 0x80A9;

    private static nint library;
    private static delegate* unmanaged<uint, int, int, void> drawArrays;
    private static delegate* unmanaged<uint, int, uint, void*, void> drawElements;
    private static delegate* unmanaged<uint, int, int, int, void> drawArraysInstanced;
    private static delegate* unmanaged<uint, int, uint, void*, int, void> drawElementsInstanced;
    private static long calls;

    /// <summary>Draw calls that reached GL since the process started counting (instanced calls count once).</summary>
    public static long DrawCalls => calls;

    /// <summary>True while the counting forwarders are in place.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Puts the counters in front of the GL draw entry points of the current context; false when they cannot be found.</summary>
    public static bool Install()
    {
        if (!TryLibrary()) return false;
        if (!TryHook("glad_glDrawArrays", (nint)(delegate* unmanaged<uint, int, int, void>)&DrawArrays, out var a) ||
            !TryHook("glad_glDrawElements", (nint)(delegate* unmanaged<uint, int, uint, void*, void>)&DrawElements, out var e) ||
            !TryHook("glad_glDrawArraysInstanced", (nint)(delegate* unmanaged<uint, int, int, int, void>)&DrawArraysInstanced, out var ai) ||
            !TryHook("glad_glDrawElementsInstanced", (nint)(delegate* unmanaged<uint, int, uint, void*, int, void>)&DrawElementsInstanced, out var ei))
            return Installed = false;
        drawArrays = (delegate* unmanaged<uint, int, int, void>)a;
        drawElements = (delegate* unmanaged<uint, int, uint, void*, void>)e;
        drawArraysInstanced = (delegate* unmanaged<uint, int, int, int, void>)ai;
        drawElementsInstanced = (delegate* unmanaged<uint, int, uint, void*, int, void>)ei;
        return Installed = true;
    }

    /// <summary>The GL renderer's name of the current context ("llvmpipe (LLVM 19.1.7, 256 bits)"...); "" when unknown.</summary>
    public static string Renderer() => GetString(GlRenderer);

    /// <summary>The GL vendor's name of the current context; "" when unknown.</summary>
    public static string Vendor() => GetString(GlVendor);

    /// <summary>Samples per pixel of the window's framebuffer (0 or 1 without multisampling); -1 when unknown.</summary>
    public static int Samples()
    {
        if (!TryLibrary() || !NativeLibrary.TryGetExport(library, "glad_glGetIntegerv", out var slot)) return -1;
        var fn = (delegate* unmanaged<uint, int*, void>)*(nint*)slot;
        if (fn == null) return -1;
        int value = -1;
        fn(GlSamples, &value);
        return value;
    }

    /// <summary>
    /// Makes a depth texture compare and filter its texels in the lookup itself (a shadow sampler):
    /// one filtered read gives the lit fraction of four texels.
    /// </summary>
    public static void UseDepthCompare(uint texture)
    {
        if (!TryLibrary() || !NativeLibrary.TryGetExport(library, "glad_glBindTexture", out var bindSlot) ||
            !NativeLibrary.TryGetExport(library, "glad_glTexParameteri", out var paramSlot)) return;
        var bind = (delegate* unmanaged<uint, uint, void>)*(nint*)bindSlot;
        var param = (delegate* unmanaged<uint, uint, int, void>)*(nint*)paramSlot;
        if (bind == null || param == null) return;
        const uint Texture2D = 0x0DE1, MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601;
        const uint CompareMode = 0x884C, CompareRefToTexture = 0x884E, CompareFunc = 0x884D, LessEqual = 0x0203;
        bind(Texture2D, texture);
        param(Texture2D, MinFilter, (int)Linear);
        param(Texture2D, MagFilter, (int)Linear);
        param(Texture2D, CompareMode, (int)CompareRefToTexture);
        param(Texture2D, CompareFunc, (int)LessEqual);
        bind(Texture2D, 0);
    }

    private static string GetString(uint name)
    {
        if (!TryLibrary() || !NativeLibrary.TryGetExport(library, "glad_glGetString", out var slot)) return "";
        var fn = (delegate* unmanaged<uint, byte*>)*(nint*)slot;
        if (fn == null) return "";
        var text = fn(name);
        return text == null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
    }

    private static bool TryLibrary()
    {
        if (library != 0) return true;
        try
        {
            library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
        }
        catch (DllNotFoundException)
        {
            return false;
        }
        return library != 0;
    }

    // Swaps the entry point for our forwarder and hands back the original; an already hooked slot keeps its original.
    private static bool TryHook(string symbol, nint forwarder, out nint original)
    {
        original = 0;
        if (!NativeLibrary.TryGetExport(library, symbol, out var slot)) return false;
        var current = *(nint*)slot;
        if (current == 0) return false;
        if (current == forwarder)
        {
            original = symbol switch
            {
                "glad_glDrawArrays" => (nint)drawArrays,
                "glad_glDrawElements" => (nint)drawElements,
                "glad_glDrawArraysInstanced" => (nint)drawArraysInstanced,
                _ => (nint)drawElementsInstanced,
            };
            return original != 0;
        }
        original = current;
        *(nint*)slot = forwarder;
        return true;
    }

    [UnmanagedCallersOnly]
    private static void DrawArrays(uint mode, int first, int count)
    {
        calls++;
        drawArrays(mode, first, count);
    }

    [UnmanagedCallersOnly]
    private static void DrawElements(uint mode, int count, uint type, void* indices)
    {
        calls++;
        drawElements(mode, count, type, indices);
    }

    [UnmanagedCallersOnly]
    private static void DrawArraysInstanced(uint mode, int first, int count, int instances)
    {
        calls++;
        drawArraysInstanced(mode, first, count, instances);
    }

    [UnmanagedCallersOnly]
    private static void DrawElementsInstanced(uint mode, int count, uint type, void* indices, int instances)
    {
        calls++;
        drawElementsInstanced(mode, count, type, indices, instances);
    }
}
