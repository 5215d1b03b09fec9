namespace Tapchain.Game.Props;

/// <summary>What a by-name call reaches: a method, or a field or property read or written.</summary>
public enum PropLinkKind
{
    Method,
    Value,
}

/// <summary>One by-name target: a component class of the game and a public member of it.</summary>
/// <remarks>Every target the code calls is a field of <see cref="PropLinkTargets"/>.</remarks>
public sealed record PropLink(string Type, string Member, PropLinkKind Kind = PropLinkKind.Method)
{
    public override string ToString() => Type + "." + Member;
}
