using System.Runtime.CompilerServices;
using Tapchain.Engine.Geometry;

namespace Tapchain.Engine.Physics;

/// <summary>Plugs the engine's fragment physics into the shatter facility as soon as the engine loads.</summary>
internal static class FragmentPhysicsSetup
{
    // Runs before any engine code, so every shatter has bodies without the game asking for them.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install() => FragmentBuilder.DefaultPhysics ??= new FragmentPhysics();
}
