namespace TinselDread.PerfReport;

/// <summary>
/// One command for the game's performance figures: <c>dotnet run -c Release --project bench/TinselDread.PerfReport</c>
/// runs each measurement in a fresh process (window ones under Xvfb when there is no display) and prints one table.
/// The measurements can also be run alone: <c>headless</c>, <c>startup headless|window</c>, <c>window</c>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string what = args.Length > 0 ? args[0] : "report";
        return what switch
        {
            "headless" => HeadlessMeasure.Run(),
            "startup" => StartupMeasure.Run(window: args.Length > 1 && args[1] == "window"),
            "window" => WindowMeasure.Run(),
            "report" => PerfTable.Run(),
            _ => Usage(what),
        };
    }

    private static int Usage(string what)
    {
        Console.Error.WriteLine($"unknown measurement '{what}' (report, headless, startup headless|window, window)");
        return 2;
    }
}
