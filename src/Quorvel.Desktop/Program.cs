using QuorvelPlatform;
using QuorvelPlatform.Content;

namespace Quorvel.Desktop;

public static class Program
{
    /// <summary>
    /// Opens the window. For automated checks: QUORVEL_SCREENSHOT=path and QUORVEL_FRAMES=n save the
    /// picture after n frames and quit; QUORVEL_WINDOW_SIZE=WIDTHxHEIGHT sets the starting size.
    /// </summary>
    public static int Main(string[] args)
    {
        int width = 960, height = 540;
        var size = Environment.GetEnvironmentVariable("QUORVEL_WINDOW_SIZE");
        if (!string.IsNullOrEmpty(size))
        {
            var parts = size.Split('x');
            if (parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h) && w > 0 && h > 0)
            {
                width = w;
                height = h;
            }
            else Log.Warning("QUORVEL_WINDOW_SIZE should look like 960x540, not " + size);
        }

        var content = new ContentStore();
        using var host = new WindowHost(content, "Quorvel", width, height);
        var shot = Environment.GetEnvironmentVariable("QUORVEL_SCREENSHOT");
        if (!string.IsNullOrEmpty(shot))
        {
            host.ScreenshotPath = shot;
            if (int.TryParse(Environment.GetEnvironmentVariable("QUORVEL_FRAMES"), out int frames) && frames > 0)
                host.ScreenshotFrames = frames;
        }
        host.Startup = engine =>
        {
            DemoScene.Register(engine);
            engine.Scenes.Load(DemoScene.Name);
        };
        host.Run();
        return 0;
    }
}
