namespace Vex.Engine.Core;

/// <summary>Kind of a console log line; the numbers are part of the log callback's contract.</summary>
public enum LogType
{
    /// <summary>An error.</summary>
    Error = 0,
    /// <summary>A failed assertion.</summary>
    Assert = 1,
    /// <summary>A warning.</summary>
    Warning = 2,
    /// <summary>A plain message.</summary>
    Log = 3,
    /// <summary>An exception.</summary>
    Exception = 4,
}
