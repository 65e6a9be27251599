using System.Globalization;
using Vex.Engine.Rendering;

namespace Vex.Game.Popups;

/// <summary>A profile background that can be chosen: its id and its picture (none when the bundle lacks it).</summary>
public readonly record struct VipBackground(int Id, Sprite? Picture)
{
    /// <summary>The picture's name: the id's decimal text.</summary>
    public string Name => Id.ToString(CultureInfo.InvariantCulture);
}
