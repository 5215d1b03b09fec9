using Tapchain.Engine.Hosting;

namespace Tapchain.Game;

public static class Program
{
    public static int Main(string[] args)
    {
        using var host = HeadlessHost.Boot(new HostOptions());
        host.StepFrames(1);
        return 0;
    }
}
