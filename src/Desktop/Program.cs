namespace Emberhunt.Desktop;
public static class Program { public static int Main(string[] args) { Console.WriteLine("Emberhunt"); return 0; } }
