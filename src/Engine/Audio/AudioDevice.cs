using Raylib_cs;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Audio;

/// <summary>
/// The sound device, opened the first time a windowed world plays something. Headless worlds never
/// touch it. Without a device every source keeps its timing and plays silently.
/// </summary>
/// <remarks>
/// The device is process-wide. When it cannot be used (headless, or no sound hardware) one warning line,
/// <see cref="SilentWarning"/>, is logged once per run of the program.
/// </remarks>
public static class AudioDevice
{
    /// <summary>The one line logged when sources play silently.</summary>
    public const string SilentWarning = "audio: no sound device, playing silently";

    private static readonly List<AudioClip> loadedClips = new();
    private static bool tried;
    private static bool warned;
    private static float masterVolume = 1f;

    /// <summary>True when the device is open and sounds reach it.</summary>
    public static bool IsReady { get; private set; }

    /// <summary>Volume applied to everything, 0 to 1. Default 1.</summary>
    public static float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Math.Clamp(value, 0f, 1f);
            if (IsReady) Raylib.SetMasterVolume(masterVolume);
        }
    }

    /// <summary>
    /// Whether sources in <paramref name="world"/> can sound: opens the device on the first call from a
    /// windowed world; false (and the single warning) for headless worlds or when no device opens.
    /// </summary>
    public static bool Ensure(World? world)
    {
        if (IsReady) return world is { Headless: false };
        if (world == null || world.Headless || tried)
        {
            WarnSilent();
            return false;
        }
        tried = true;
        Raylib.InitAudioDevice();
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady)
        {
            WarnSilent();
            return false;
        }
        Raylib.SetMasterVolume(masterVolume);
        return true;
    }

    /// <summary>Closes the device and frees every clip's device copy (the windowed host calls this on exit).</summary>
    public static void Close()
    {
        if (!IsReady) return;
        foreach (var clip in loadedClips) clip.ReleaseDevice();
        loadedClips.Clear();
        Raylib.CloseAudioDevice();
        IsReady = false;
    }

    internal static void Track(AudioClip clip) => loadedClips.Add(clip);

    private static void WarnSilent()
    {
        if (warned) return;
        warned = true;
        Log.Warning(SilentWarning);
    }

    /// <summary>Forgets the warning and the failed attempt, as at the start of a run (tests).</summary>
    internal static void ResetForTests()
    {
        warned = false;
        tried = false;
    }
}
