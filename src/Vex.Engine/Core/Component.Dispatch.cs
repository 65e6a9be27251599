
/*
 * Runs a component's overridable hooks inside an exception guard, so a throwing hook is logged and
 * its caller carries on. Parameterless hooks go through Hook, which Refresh and DestroyNow also
 * call directly; the pause hook has its own guard. A cached reflection check tells whether a type
 * overrides OnFrame.
 */
namespace Vex.Engine.Core;

public abstract partial class Component
{
    internal void RunFirstFrame() => Hook(HookKind.FirstFrame);

    internal void RunFrame() => Hook(HookKind.Frame);

    internal void RunQuitting() => Hook(HookKind.Quitting);

    /// <summary>
    /// Guarded separately because Hook cannot pass the paused argument.
    /// </summary>
    internal void RunPauseChanged(bool paused)
    {
        try
        {
            OnPauseChanged(paused);
        }
        catch (Exception e)
        {
            ConsoleLog.Exception(e, GetType().Name + ".OnPauseChanged on '" + SafeName + "'");
        }
    }

    internal void RunCloned() => Hook(HookKind.Cloned);

    internal static bool OverridesFrame(Type type) => FrameOverrideCache.Get(type);

    private void Hook(HookKind kind)
    {
        try
        {
            switch (kind)
            {
                case HookKind.Created:
                    OnCreated();
                    break;
                case HookKind.Enabled:
                    OnEnabled();
                    break;
                case HookKind.FirstFrame:
                    OnFirstFrame();
                    break;
                case HookKind.Frame:
                    OnFrame();
                    break;
                case HookKind.Disabled:
                    OnDisabled();
                    break;
                case HookKind.Destroyed:
                    OnDestroyed();
                    break;
                case HookKind.Quitting:
                    OnQuitting();
                    break;
                case HookKind.Cloned:
                    OnCloned();
                    break;
            }
        }
        catch (Exception e)
        {
            // SafeName yields "(detached)" without an owner, where Name would throw out of this
            // handler.
            ConsoleLog.Exception(e, GetType().Name + "." + HookNames[(int)kind] + " on '" + SafeName + "'");
        }
    }

    /// <summary>
    /// Indexed by the numeric HookKind, so both lists must keep the same order: Quitting is 6 and
    /// picks OnQuitting.
    /// </summary>
    private static readonly string[] HookNames =
    [
        nameof(OnCreated), nameof(OnEnabled), nameof(OnFirstFrame), nameof(OnFrame), nameof(OnDisabled), nameof(OnDestroyed), nameof(OnQuitting), nameof(OnCloned),
    ];

    private enum HookKind
    {
        Created,
        Enabled,
        FirstFrame,
        Frame,
        Disabled,
        Destroyed,
        Quitting,
        Cloned,
    }

    private static class FrameOverrideCache
    {
        /// <summary>
        /// A loaded type's overrides do not change, so an entry stays valid once computed.
        /// </summary>
        private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> Cache = new();

        public static bool Get(Type type) => Cache.GetOrAdd(type, static t =>
        {
            // The empty parameter list keeps an overload of OnFrame from making the lookup
            // ambiguous.
            var method = t.GetMethod(
                nameof(OnFrame),
                System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public,
                Type.EmptyTypes);
            // The lookup finds the most derived override, so a type inheriting one from an
            // intermediate base also yields true.
            return method != null && method.DeclaringType != typeof(Component);
        });
    }
}
