using System.Globalization;

namespace Driftwood.Engine.Platform;

/// <summary>What the game asks of the machine it runs on.</summary>
public interface ISystemInfo
{
    /// <summary>Installed memory in megabytes.</summary>
    int SystemMemoryMb { get; }

    bool SupportsShadows { get; }

    /// <summary>The user's interface language as a locale name ("en_US", "zh_TW", "ru").</summary>
    string SystemLocale { get; }
}

/// <summary>A machine described by hand (tests, headless runs that must not depend on the host).</summary>
public sealed class FixedSystemInfo(int memoryMb = 8192, bool shadows = true, string locale = "en_US") : ISystemInfo
{
    public int SystemMemoryMb { get; } = memoryMb;

    public bool SupportsShadows { get; } = shadows;

    public string SystemLocale { get; } = locale;
}

/// <summary>Reads the desktop machine: memory from the kernel, the language from the locale variables.</summary>
public sealed class HostSystemInfo : ISystemInfo
{
    public int SystemMemoryMb { get; } = ReadMemoryMb();

    public bool SupportsShadows => true;

    public string SystemLocale { get; } = ReadLocale(Environment.GetEnvironmentVariable);

    /// <summary>The locale as POSIX ranks it: LC_ALL, then LC_MESSAGES, then LANG; "C" and "POSIX" mean none.</summary>
    public static string ReadLocale(Func<string, string?> environment)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment(name);
            if (string.IsNullOrWhiteSpace(value))
            {
                continue;
            }

            // "de_DE.UTF-8@euro" → "de_DE"
            var cut = value.IndexOfAny(['.', '@']);
            var locale = cut >= 0 ? value[..cut] : value;
            if (locale is "C" or "POSIX" or "")
            {
                continue;
            }

            return locale;
        }

        return CultureInfo.CurrentUICulture.Name.Replace('-', '_');
    }

    private static int ReadMemoryMb()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/meminfo"))
            {
                if (line.StartsWith("MemTotal:", StringComparison.Ordinal))
                {
                    var digits = new string([.. line.Where(char.IsDigit)]);
                    return (int)(long.Parse(digits, CultureInfo.InvariantCulture) / 1024);
                }
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        var bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return bytes > 0 ? (int)(bytes / (1024 * 1024)) : 4096;
    }
}
