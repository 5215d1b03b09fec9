using System.Numerics;
using Tapchain.Engine.Rendering;
using Tapchain.Engine.Scene;
using Tapchain.Game.Data;
using Tapchain.Game.Services;

namespace Tapchain.Game.Props;

/// <summary>
/// What a blast does to the player rather than to the level: a low boom, and a jolt of the camera
/// that is the desktop's counterpart of the phone's vibration, so it follows the vibration setting.
/// Neither touches the physics or the taps.
/// </summary>
public static class BlastFeel
{
    /// <summary>Jolts in metres at the camera: a crate, a bomb, a barrel; and the small one of a vibration.</summary>
    public const float Tnt = 0.3f, Bomb = 0.24f, Barrel = 0.26f, Vibration = 0.05f;

    /// <summary>How long a blast's jolt takes to die away; a vibration's is shorter.</summary>
    public const float BlastSeconds = 0.45f, VibrationSeconds = 0.15f;

    /// <summary>A blast at this distance from the camera shakes at full strength; farther ones less.</summary>
    public const float FullDistance = 8f;

    /// <summary>The boom and the jolt of a blast of <paramref name="strength"/> at <paramref name="centre"/>.</summary>
    public static void Boom(Vector3 centre, float strength)
    {
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.clip_Sound_Boom);
        var world = World.Current;
        if (world == null || world.Headless) return;
        var cam = Camera.MainOf(world);
        if (cam == null) return;
        float distance = Vector3.Distance(cam.Transform.Position, centre);
        Jolt(world, strength * Math.Clamp(FullDistance / MathF.Max(distance, 0.01f), 0.3f, 1f), BlastSeconds);
    }

    /// <summary>The small jolt that stands for a short vibration.</summary>
    public static void Vibrate()
    {
        var world = World.Current;
        if (world != null && !world.Headless) Jolt(world, Vibration, VibrationSeconds);
    }

    private static void Jolt(World world, float strength, float seconds)
    {
        if (!GameData.Instance.PlayerInfo.openVibrate) return;
        CameraShake.OnMain(world)?.Shake(strength, seconds);
    }
}
