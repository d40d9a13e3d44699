namespace Tailchase.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("tailchase: not built yet");
        return 1;
    }
}
