namespace TinselDread.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("TinselDread");
        return 0;
    }
}
