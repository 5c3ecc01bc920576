using Tessadrop.Game;

namespace Tessadrop.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine(GameInfo.Title + " " + GameInfo.Version + ": the window arrives with the desktop host.");
        return 0;
    }
}
