/*
 * Turns the command line into one build and an exit code. With --source it calls ContentBuild
 * directly; with --sample it calls SampleBuild, which stages and draws the sample files and then
 * runs ContentBuild itself. The exit code is 0 after a build, 1 when the build throws one of the
 * caught exceptions and 2 when the arguments are refused.
 */
namespace Vex.ContentBuilder;

public static class Program
{
    private const string Usage = "usage: Vex.ContentBuilder (--source <folder> | --sample <content folder> [--contact-sheet <png>]) --out <folder> [--base-url <address>]";

    public static int Main(string[] args)
    {
        string? source = null;
        string? output = null;
        string? sample = null;
        string? contactSheet = null;
        var baseUrl = "http://127.0.0.1:8080/bundles/";
        for (var i = 0; i < args.Length; i++)
        {
            // Null for the last argument, so a trailing "--out" fails its case guard and falls to
            // the default arm, which prints the usage.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--source" when value != null:
                    source = value;
                    i++;
                    break;
                case "--sample" when value != null:
                    sample = value;
                    i++;
                    break;
                case "--contact-sheet" when value != null:
                    contactSheet = value;
                    i++;
                    break;
                case "--out" when value != null:
                    output = value;
                    i++;
                    break;
                case "--base-url" when value != null:
                    baseUrl = value;
                    i++;
                    break;
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }

        // The two null tests are equal when both folders are given or neither is, so exactly one
        // passes; this is what makes source non-null in the else branch below.
        if ((source == null) == (sample == null) || output == null)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        try
        {
            if (sample != null)
            {
                SampleBuild.Run(sample, output, baseUrl, Console.Out, contactSheet);
            }
            else
            {
                ContentBuild.Run(source!, output, baseUrl, Console.Out);
            }

            return 0;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or Newtonsoft.Json.JsonException)
        {
            // A missing source folder ends here too, because DirectoryNotFoundException is an
            // IOException.
            Console.Error.WriteLine("content builder: " + e.Message);
            return 1;
        }
    }
}
