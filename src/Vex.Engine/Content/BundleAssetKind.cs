using Vex.Engine.Rendering;

namespace Vex.Engine.Content;

/// <summary>What an asset of a bundle is, as its manifest names it.</summary>
public enum BundleAssetKind
{
    /// <summary>UTF-8 text (JSON tables, configuration).</summary>
    Text,

    /// <summary>A PNG picture used whole as one sprite.</summary>
    Image,

    /// <summary>A PNG picture cut into named sprites, each with a rectangle and a pivot.</summary>
    Sheet,

    /// <summary>A sound clip; the manifest names its real encoding.</summary>
    Audio,

    /// <summary>An animation description (JSON); never code.</summary>
    Animation,
}
