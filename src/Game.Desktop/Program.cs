namespace Game.Desktop;

public static class Program
{
    public static int Main()
    {
        Console.WriteLine("Velmorra: the game is still being assembled.");
        return 0;
    }
}
