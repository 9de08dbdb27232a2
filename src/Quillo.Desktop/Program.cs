namespace Quillo.Desktop;

public static class Program
{
    public static int Main(string[] args) =>
        LaunchOptions.CreateCommand(options => 0).Parse(args).Invoke();
}
