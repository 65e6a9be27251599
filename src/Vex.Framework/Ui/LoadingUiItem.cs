using Vex.Engine.Core;
using Vex.Engine.UI;

namespace Vex.Framework.Ui;

/// <summary>One line of the loading overlay.</summary>
public class LoadingUiItem : Component
{
    public int Id { get; set; }

    public Text? Message { get; set; }
}
