namespace Tapchain.Game.Data;

/// <summary>
/// Base of the rows of a config table. Its public properties, in declaration order, are the
/// table's columns; the first one is the key that <see cref="TableLoader.Find{T}"/> matches.
/// </summary>
public abstract class TableRow
{
    /// <summary>Called once the whole sheet is read.</summary>
    public virtual void OnAfterSerialized()
    {
    }
}
