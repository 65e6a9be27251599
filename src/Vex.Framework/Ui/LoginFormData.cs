namespace Vex.Framework.Ui;

/// <summary>What the registration and reset forms hand back to a log-in form after success.</summary>
public sealed record LoginFormData(string? Username, string Password);
