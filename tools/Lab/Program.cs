namespace Tapchain.Lab;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("usage: Lab <command>");
        return args.Length == 0 ? 0 : 2;
    }
}
