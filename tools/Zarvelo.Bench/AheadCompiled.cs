using System.Reflection.PortableExecutable;

namespace Zarvelo.Bench;

/// <summary>Whether an assembly carries code compiled ahead of time (ReadyToRun: a managed native header).</summary>
public static class AheadCompiled
{
    /// <summary>True for a ReadyToRun assembly (on its own or as part of a composite image); false when it is IL only or unreadable.</summary>
    public static bool Is(string assemblyPath)
    {
        try
        {
            using var stream = File.OpenRead(assemblyPath);
            using var pe = new PEReader(stream);
            return pe.PEHeaders.CorHeader is { } cor && cor.ManagedNativeHeaderDirectory.Size > 0;
        }
        catch (Exception e) when (e is IOException or BadImageFormatException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>"compiled ahead" or "compiled at run time", for a report line.</summary>
    public static string Label(string assemblyPath) => Is(assemblyPath) ? "compiled ahead" : "compiled at run time";
}
