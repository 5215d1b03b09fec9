using System.Numerics;

namespace Tapchain.Engine.Tests.Content;

/// <summary>A plain data class set from a JSON object in templates.</summary>
public class ProbeData
{
    public float speed;
    public Vector3 offset;
    public List<int> steps = new();
    public Tapchain.Engine.Scene.Transform? anchor;
}
