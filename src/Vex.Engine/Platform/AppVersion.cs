using System.Reflection;

namespace Vex.Engine.Platform;

/// <summary>The application's version text, e.g. "1.4.2".</summary>
public static class AppVersion
{
    // Process-wide: one program, one version.
    private static string? _text;

    /// <summary>
    /// The version text: set by the program, else the entry assembly's informational version
    /// (without a "+build" suffix), else its assembly version in three parts.
    /// </summary>
    public static string Text
    {
        get => _text ??= FromAssembly(Assembly.GetEntryAssembly());
        set => _text = string.IsNullOrWhiteSpace(value) ? throw new ArgumentException("version text must not be empty", nameof(value)) : value.Trim();
    }

    /// <summary>The version text of an assembly as described for <see cref="Text"/>.</summary>
    public static string FromAssembly(Assembly? assembly)
    {
        var informational = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(informational))
        {
            int plus = informational.IndexOf('+', StringComparison.Ordinal);
            return plus > 0 ? informational[..plus] : informational;
        }

        var version = assembly?.GetName().Version;
        return version == null ? "0.0.0" : version.ToString(3);
    }
}
