/*
 * Holds class and member names as plain text, which PropLinks compares with a component's runtime
 * type name and looks up by reflection when a call is made. The compiler therefore checks none of
 * these strings, and a renamed class or member turns its call into a miss that is logged once per
 * world. All gathers the fields by reflection, once, when the class is initialized.
 */
using System.Reflection;

namespace Tapchain.Game.Props;

/// <summary>
/// Every by-name call of the props, in one place. A class named here that lands in the game must
/// carry the member named, and its callers should then call it directly and drop the entry.
/// </summary>
public static class PropLinkTargets
{
    /// <summary>
    /// Call returns true once ShowFire has been invoked, even if the fire was already lit and
    /// nothing changed.
    /// </summary>
    public static readonly PropLink FireShowFire = new("FireScript", "ShowFire");
    public static readonly PropLink FireIsClick = new("FireScript", "isClick", PropLinkKind.Value);
    public static readonly PropLink DoorOpenDoor = new("DoorScript", "OpenDoor");
    public static readonly PropLink HangUnLock = new("HangScript", "UnLock");
    /// <summary>
    /// Names match by exact, case-sensitive text, so this spelling must equal the method's own.
    /// </summary>
    public static readonly PropLink TorchDropDwon = new("TorchScript", "dropDwon");
    public static readonly PropLink DengStopDeng = new("DengScript", "StopDeng");
    public static readonly PropLink RopeClickRope = new("MyRopeScript", "ClickRope");
    public static readonly PropLink GunShockGun = new("GunScript", "ShockGun");
    public static readonly PropLink EleDoClick = new("EleScript", "DoClick");
    public static readonly PropLink EleEleDie = new("EleScript", "EleDie");
    /// <summary>
    /// Text set on an enum member must match a name's case: for EleType, "run" converts and "Run"
    /// is a miss.
    /// </summary>
    public static readonly PropLink EleState = new("EleScript", "state", PropLinkKind.Value);
    public static readonly PropLink BallGoTar = new("BallScript", "GoTar");
    public static readonly PropLink DoorLinClickLine = new("DoorLinScript", "ClickLine");
    public static readonly PropLink BalloonClcikDo = new("BalloonScript", "ClcikDo");
    public static readonly PropLink XingChangeAni = new("XingScript", "ChangeAni");
    public static readonly PropLink XingState = new("XingScript", "state", PropLinkKind.Value);
    public static readonly PropLink L31ChangeLock = new("L31Script", "ChangeLock");
    /// <summary>
    /// FireScript has a FireUp too; the class name keeps the two apart.
    /// </summary>
    public static readonly PropLink L41FireUp = new("L41Script", "FireUp");
    public static readonly PropLink L40OpenFan = new("L40Script", "OpenFan");
    public static readonly PropLink L42MoveTar = new("L42Script", "MoveTar");
    /// <summary>
    /// Static initializers run in textual order, so a target declared below All would enter it as
    /// null.
    /// </summary>
    public static readonly PropLink L33ExpCube = new("L33Script", "ExpCube");

    /// <summary>Every target above.</summary>
    public static IReadOnlyList<PropLink> All { get; } = typeof(PropLinkTargets)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.FieldType == typeof(PropLink))
        .Select(f => (PropLink)f.GetValue(null)!)
        .ToArray();
}
