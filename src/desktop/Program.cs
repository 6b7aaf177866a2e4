/*
 * Turns the command line into the exit code: 2 for a bad line, 0 for help, 0 or 1 from an icon
 * export, otherwise whatever DesktopApp's run returns.
 */
namespace Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = CommandLineParser.Parse(args);
        if (!parsed.ok)
        {
            Console.Error.WriteLine($"Fizzlet: {parsed.error}");
            Console.Error.WriteLine("Try 'Fizzlet --help'.");
            return 2;
        }
        var options = parsed.options!;
        // Comes before the app runs, since HeadlessStart times its steps through this same static
        // trace.
        if (options.startupTrace)
        {
            Engine.StartupTrace.Enable();
            Engine.StartupTrace.Mark("Main: options read");
        }
        // Tested before the export, so asking for both writes no icons.
        if (options.help)
        {
            Console.WriteLine(CommandLineParser.Usage);
            return 0;
        }
        if (options.exportIconsTo != null) return IconExport.Write(options.exportIconsTo);
        return new DesktopApp(options).Run();
    }
}
