namespace Tavrel.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("bench: nothing measured yet (" + args.Length + " arguments)");
        return 0;
    }
}
