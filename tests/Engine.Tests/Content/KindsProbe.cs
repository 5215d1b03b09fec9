using System.Numerics;
using Tapchain.Engine.Content;
using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.Tests.Content;

/// <summary>Holds a field of every kind a template can set.</summary>
public class KindsProbe : Component
{
    public int count;
    public long big;
    public double precise;
    public float radius;
    public bool armed;
    public string? note;
    public ProbeMode mode;
    public ProbeFlags flags;
    public Vector2 size;
    public Vector3 offset;
    public Vector4 weights;
    public Quaternion turn = Quaternion.Identity;
    public Color tint = Color.White;
    public List<int> numbers = new();
    public float[] delays = [];
    public List<Vector3> points = new();
    public ProbeData? data;
    public Template? spawn;

    public SceneObject? self;
    public Transform? leaf;
    public FuseProbe? fuse;
    public Component? anyComponent;
    public List<Transform> path = new();
    public FuseProbe[] fuses = [];

    /// <summary>A settable property, set like a field.</summary>
    public float Speed { get; set; }

    /// <summary>Not settable from templates.</summary>
    public float Computed => radius * 2f;

    /// <summary>What the references looked like when OnCreate ran.</summary>
    public bool referencesReadyAtCreate;

    public override void OnCreate()
    {
        referencesReadyAtCreate = fuse != null && fuse.Object != null && fuse.label.Length > 0;
        FuseProbe.Journal.Add("kinds.create");
    }
}
