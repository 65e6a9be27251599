using Vex.Engine.Core;

namespace Vex.Framework.Ui;

/// <summary>
/// A note for whoever edits a scene, shown above a component in an editor. It only carries its
/// data: it draws nothing and does nothing while the program runs.
/// </summary>
public class HelpBox : Component
{
    public string Text { get; set; } = string.Empty;

    /// <summary>The note's height in an editor, in editor pixels.</summary>
    public float Height { get; set; } = 40f;

    public HelpBoxType Type { get; set; } = HelpBoxType.Info;
}
