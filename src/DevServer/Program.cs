/*
 * Prints a notice and exits with code 0, starting no server.
 */
namespace DevServer;

public static class Program
{
    public static int Main()
    {
        Console.WriteLine("Velmorra development server: not built yet.");
        return 0;
    }
}
