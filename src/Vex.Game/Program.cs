namespace Vex.Game;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Vex " + typeof(Program).Assembly.GetName().Version);
        return 0;
    }
}
