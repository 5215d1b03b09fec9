namespace Tapchain.Lab;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.WriteLine("usage: Lab <command>\n  shot --out FILE.png [--frames N] [--size WxH]");
            return 0;
        }
        return args[0] switch
        {
            "shot" => ShotCommand.Run(args[1..]),
            _ => Unknown(args[0]),
        };
    }

    private static int Unknown(string command)
    {
        Console.Error.WriteLine($"Lab: unknown command '{command}'");
        return 2;
    }
}
