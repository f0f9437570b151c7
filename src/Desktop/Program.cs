namespace TacoTruck.Desktop;

/// <summary>Desktop entry point.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Little Taco Truck");
        return 0;
    }
}
