namespace Lanesplitter.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Lanesplitter");
        return 0;
    }
}
