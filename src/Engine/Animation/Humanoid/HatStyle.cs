namespace Tapchain.Engine.Animation.Humanoid;

/// <summary>The headwear a <see cref="HumanoidBody"/> wears, drawn in its hat colour.</summary>
public enum HatStyle
{
    None,
    /// <summary>A cap with a peak to the front.</summary>
    Cap,
    /// <summary>A tall puffy chef's hat.</summary>
    ChefHat,
    /// <summary>A round helmet with a rim.</summary>
    Helmet,
    /// <summary>A tall cylinder hat with a brim.</summary>
    TopHat,
    /// <summary>A ring of points.</summary>
    Crown,
    /// <summary>A band around the forehead.</summary>
    Headband,
    /// <summary>A knitted dome with a bobble.</summary>
    Beanie,
    /// <summary>A cone-shaped hat.</summary>
    Cone,
    /// <summary>A hood and face mask that leave a slit for the eyes.</summary>
    Hood,
}
