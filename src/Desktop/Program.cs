namespace ToyPhone.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine("toy phone");
            return 0;
        }
        return 0;
    }
}
