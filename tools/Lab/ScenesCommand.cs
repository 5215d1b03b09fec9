using Tapchain.Lab.Samples;

namespace Tapchain.Lab;

/// <summary>"scenes": lists the sample scenes, one line each: the template path for <c>shot --scene</c> and what it shows.</summary>
public sealed class ScenesCommand : ILabCommand
{
    public string Name => "scenes";

    public string Usage => "list the sample scenes: template path and what each shows (for shot --scene)";

    public int Run(string[] args)
    {
        if (args.Length > 0)
        {
            Console.Error.WriteLine($"scenes: unexpected argument '{args[0]}'");
            return 2;
        }
        int width = 0;
        foreach (var s in SampleScenes.All) width = Math.Max(width, s.TemplatePath.Length);
        foreach (var s in SampleScenes.All) Console.WriteLine($"{s.TemplatePath.PadRight(width)}  {s.Line}");
        return 0;
    }
}
