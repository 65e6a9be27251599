using Vex.Engine.Core;

namespace Vex.Framework.Messaging.Utilities;

/// <summary>Switches its objects on when its scene object wakes (objects kept off while a scene is built).</summary>
public class HcAutoEnabler : Component
{
    public List<SceneObject?> Objects { get; } = [];

    protected override void OnCreated()
    {
        foreach (var obj in Objects)
        {
            if (SceneObject.IsAlive(obj))
            {
                obj!.SetActive(true);
            }
        }
    }
}
