#pragma warning disable RS0030 // a front door (or its definition): it reads the current host by design
using Vex.Game.Content;

namespace Vex.Game.Widgets;

public static partial class PagedRows
{
    /// <summary>The page names translated on the calling code's host (see <see cref="PageNames(I18n, int)"/>).</summary>
    public static List<string> PageNames(int pages) => PageNames(I18n.Instance, pages);
}
