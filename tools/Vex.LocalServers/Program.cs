namespace Vex.LocalServers;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("local servers: nothing to serve yet");
        return 0;
    }
}
