namespace Dravonel.App;

public static class Program
{
    public static int Main()
    {
        Console.WriteLine("Dravonel");
        return 0;
    }
}
