namespace Kelvane;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Kelvane");
        return 0;
    }
}
