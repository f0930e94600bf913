using Brumwick.Engine;

namespace Brumwick.App;

public static class Program
{
    public static int Main(string[] args)
    {
        using var host = new HeadlessHost();
        host.Step(10);
        return 0;
    }
}
