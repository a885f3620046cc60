namespace Tavrel.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("tavrel: host not written yet (" + args.Length + " arguments)");
        return 0;
    }
}
