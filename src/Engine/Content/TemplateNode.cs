using System.Numerics;

namespace Tapchain.Engine.Content;

/// <summary>One object of a compiled template: its settings, its components and its children.</summary>
internal sealed class TemplateNode
{
    public string Name = "Object";
    public int Layer;
    public string Tag = "Untagged";
    public bool Active = true;
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;
    public Vector3 Scale = Vector3.One;

    public bool Rect;
    public Vector2? AnchorMin, AnchorMax, Pivot, AnchoredPosition, SizeDelta;

    /// <summary>Resource path of the template file that declared this object.</summary>
    public string Source = "";

    public TemplateNode? Parent;
    public readonly List<TemplateNode> Children = new();
    public readonly List<TemplateComponent> Components = new();

    /// <summary>Position in the owning template's pre-order list.</summary>
    public int Index;

    /// <summary>Names from the root, joined with '/'.</summary>
    public string Path
    {
        get
        {
            if (Parent == null) return Name;
            var names = new List<string>();
            for (var n = this; n != null; n = n.Parent) names.Add(n.Name);
            names.Reverse();
            return string.Join('/', names);
        }
    }

    public TemplateNode? FindChild(string name)
    {
        foreach (var c in Children)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>Deep copy; <paramref name="map"/> receives old → new for nodes and components.</summary>
    public TemplateNode Copy(TemplateNode? parent, Dictionary<object, object> map)
    {
        var n = new TemplateNode
        {
            Name = Name, Layer = Layer, Tag = Tag, Active = Active,
            Position = Position, Rotation = Rotation, Scale = Scale,
            Rect = Rect, AnchorMin = AnchorMin, AnchorMax = AnchorMax, Pivot = Pivot,
            AnchoredPosition = AnchoredPosition, SizeDelta = SizeDelta,
            Source = Source, Parent = parent,
        };
        map[this] = n;
        foreach (var c in Components) n.Components.Add(c.Copy(n, map));
        foreach (var child in Children) n.Children.Add(child.Copy(n, map));
        return n;
    }

    /// <summary>Remaps the values of every component in this subtree after a copy.</summary>
    public void RemapValues(Dictionary<object, object> map)
    {
        foreach (var c in Components) c.RemapValues(map);
        foreach (var child in Children) child.RemapValues(map);
    }
}
