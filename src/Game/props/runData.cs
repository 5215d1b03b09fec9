namespace Tapchain.Game.Props;

/// <summary>One block's placement as a record of plain values.</summary>
public sealed class runData
{
    public float bX;
    public float bY;
    public float bZ;
    public float bRoZ;
    public string name = "";
    public string target = "";
    public float conArcX;
    public float conArcY;
    public float conArcZ;
    public int runIndex;
}
