using Vex.Framework.Messaging.Utilities;


namespace Vex.Framework.Tests.Messaging;

/// <summary>Drives a client socket's update runner and timer by hand for the socket tests.</summary>
internal static class SocketPump
{
    /// <summary>Runs frames (no game time passes) until the condition holds; false after 10 s of waiting for sockets.</summary>
    public static async Task<bool> Until(HcUpdateRunner runner, HTimer timer, Func<bool> condition)
    {
        var limit = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < limit)
        {
            runner.Update();
            timer.Update(0, 0);
            if (condition())
            {
                return true;
            }

            await Task.Delay(2);
        }

        return false;
    }

    /// <summary>Whole seconds of game time, one tick each.</summary>
    public static void Ticks(HcUpdateRunner runner, HTimer timer, int count)
    {
        for (int i = 0; i < count; i++)
        {
            runner.Update();
            timer.Update(1, 1);
        }
    }
}
