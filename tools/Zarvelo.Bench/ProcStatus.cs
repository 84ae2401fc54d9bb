/*
 * Reads the memory figures of a process from the text files that Linux keeps under /proc. One
 * method picks a single field out of the status file, the other sums resident memory by mapping
 * name. They keep no state between calls. I/O and access errors are swallowed, so a process that
 * has gone gives 0, or the sums made so far.
 */
using System.Globalization;

namespace Zarvelo.Bench;

/// <summary>Memory figures of a process from Linux's /proc (0 or empty elsewhere).</summary>
public static class ProcStatus
{
    /// <summary>A field of /proc/PID/status in kB (VmHWM: peak resident, VmRSS: resident now); 0 when unknown.</summary>
    public static long Read(int pid, string field)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith(field + ":", StringComparison.Ordinal))
                    return long.Parse(line[(field.Length + 1)..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }

    /// <summary>Resident kB by mapping (the file, or "[heap]", "[anon]", "[stack]") from /proc/PID/smaps.</summary>
    public static Dictionary<string, long> MappedRss(int pid)
    {
        var byName = new Dictionary<string, long>();
        string name = "[anon]";
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/smaps"))
            {
                int dash = line.IndexOf('-');
                // A mapping's header opens with an address range such as 7f12a000-7f12b000, so an
                // early dash after a hex digit tells it from "Rss: 12 kB".
                if (dash > 0 && dash < 17 && Uri.IsHexDigit(line[0]) && line.Contains(' '))
                {
                    // Six parts at most keep a path with spaces whole in the last one.
                    var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                    name = fields.Length >= 6 ? fields[5].Trim() : "[anon]";
                    // Stacks and named anonymous mappings count under "[anon]".
                    if (name.StartsWith("[anon:", StringComparison.Ordinal) || name.StartsWith("[stack", StringComparison.Ordinal)) name = "[anon]";
                }
                else if (line.StartsWith("Rss:", StringComparison.Ordinal))
                {
                    long kb = long.Parse(line[4..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
                    // A library has several mappings, so their figures are added up.
                    byName[name] = byName.GetValueOrDefault(name) + kb;
                }
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return byName;
    }
}
