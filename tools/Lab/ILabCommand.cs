namespace Tapchain.Lab;

/// <summary>One Lab subcommand. Every non-abstract implementation in this assembly is picked up by <see cref="Program"/>.</summary>
public interface ILabCommand
{
    /// <summary>The word typed after "Lab" ("check").</summary>
    string Name { get; }

    /// <summary>One line for the usage text: arguments and what the command does.</summary>
    string Usage { get; }

    /// <summary>Runs the command with the arguments after its name; the result is the process exit code.</summary>
    int Run(string[] args);
}
