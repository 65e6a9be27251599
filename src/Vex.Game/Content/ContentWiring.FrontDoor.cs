#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
namespace Vex.Game.Content;

public static partial class ContentWiring
{
    /// <summary>A text asset of the calling code's host by bundle name ("items") and relative path; none for an unknown bundle or path.</summary>
    public static string? LoadText(string bundle, string relativePath) => LoadText(ContentServices.OfCurrentHost(), bundle, relativePath);
}
