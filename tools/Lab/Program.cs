namespace Tapchain.Lab;

/// <summary>
/// Developer tool: "Lab &lt;command&gt; [arguments]". Commands are the <see cref="ILabCommand"/>
/// classes of this assembly, one per file; adding a file adds a command.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // The game's components, clips and layers, as the game's own program registers them, and the
        // sample scenes' components of this assembly.
        LabSetup.Setup.Apply();
        var commands = FindCommands();
        if (args.Length == 0 || args[0] is "-h" or "--help" or "help")
        {
            PrintUsage(commands, Console.Out);
            return 0;
        }
        foreach (var command in commands)
            if (command.Name == args[0]) return command.Run(args[1..]);
        Console.Error.WriteLine($"unknown command '{args[0]}'");
        PrintUsage(commands, Console.Error);
        return 2;
    }

    private static List<ILabCommand> FindCommands()
    {
        var list = new List<ILabCommand>();
        foreach (var t in typeof(Program).Assembly.GetTypes())
            if (typeof(ILabCommand).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
                list.Add((ILabCommand)Activator.CreateInstance(t)!);
        list.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return list;
    }

    private static void PrintUsage(List<ILabCommand> commands, TextWriter to)
    {
        to.WriteLine("usage: Lab <command> [arguments]");
        foreach (var c in commands) to.WriteLine($"  {c.Name,-8} {c.Usage}");
    }
}
