namespace Tarnhold;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Tarnhold");
        return 0;
    }
}
