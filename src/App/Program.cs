namespace BastionRush.App;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Bastion Rush");
        return 0;
    }
}
