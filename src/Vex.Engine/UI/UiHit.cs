using Vex.Engine.Core;

namespace Vex.Engine.UI;

/// <summary>One element under the pointer: the object, its graphic and the canvas it is on.</summary>
public readonly record struct UiHit(SceneObject Object, Graphic Graphic, Canvas Canvas);
