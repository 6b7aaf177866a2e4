namespace Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Fizzlet: the desktop window is being built.");
        return 0;
    }
}
