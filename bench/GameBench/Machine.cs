namespace GameBench;

/// <summary>The machine the figures come from: cores, CPU model and runtime.</summary>
internal static class Machine
{
    public static string Describe()
    {
        string cpu = "unknown CPU";
        try
        {
            foreach (string line in File.ReadLines("/proc/cpuinfo"))
            {
                if (line.StartsWith("model name", StringComparison.Ordinal))
                {
                    cpu = line[(line.IndexOf(':') + 1)..].Trim();
                    break;
                }
            }
        }
        catch (IOException)
        {
            // Not Linux: the core count and runtime still say enough.
        }

        return $"machine: {Environment.ProcessorCount} cores, {cpu}, .NET {Environment.Version}";
    }
}
