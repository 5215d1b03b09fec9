using System.Numerics;
using Tapchain.Engine.Animation;

namespace Tapchain.Game.Characters;

/// <summary>The small clips of the person template: the question mark's bob and the target marker's pulse.</summary>
public static class CharacterClips
{
    public const string HaoBob = "Characters/HaoBob";
    public const string TarTipPulse = "Characters/TarTipPulse";

    private static readonly AnimationClip hao = AnimationClip.Create(HaoBob).Loop().Length(1f)
        // Pops up, then bobs while it shows (the controller hides it after 1 s).
        .Scale("", (0f, new Vector3(0.6f)), (0.15f, new Vector3(1.15f)), (0.3f, Vector3.One), (1f, Vector3.One))
        .Move("Mark", (0f, Vector3.Zero), (0.5f, new Vector3(0f, 0.12f, 0f)), (1f, Vector3.Zero))
        .Build();

    private static readonly AnimationClip pulse = AnimationClip.Create(TarTipPulse).Loop().Length(0.8f)
        .Move("Arrow", (0f, Vector3.Zero), (0.4f, new Vector3(0f, -0.15f, 0f)), (0.8f, Vector3.Zero))
        .Scale("Arrow", (0f, Vector3.One), (0.4f, new Vector3(1.2f)), (0.8f, Vector3.One))
        .Build();

    /// <summary>The clips, for the start-up registration.</summary>
    public static IReadOnlyList<AnimationClip> All => [hao, pulse];
}
