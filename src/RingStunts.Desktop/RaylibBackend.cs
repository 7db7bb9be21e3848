using Raylib_cs;
using RingStunts.Engine.Hosting;
using RingStunts.Engine.Input;

namespace RingStunts.Desktop;

/// <summary>Draws the running scenes in a Raylib window and reads the devices.</summary>
public sealed class RaylibBackend : IHostBackend
{
    private string? _screenshotPath;

    public RaylibBackend(WindowOptions options)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    public void PollInput(InputState input)
    {
        var m = Raylib.GetMousePosition();
        var scale = Math.Min(Raylib.GetScreenWidth() / 1280f, Raylib.GetScreenHeight() / 720f);
        input.PointerPosition = new System.Numerics.Vector2(m.X / scale, m.Y / scale);
        input.SetPointerDown(Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetKey(Key.Escape, Raylib.IsKeyDown(KeyboardKey.Escape));
    }

    public void Draw(GameHost host)
    {
        var scale = host.Ui.FitToWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        foreach (var node in host.Ui.Nodes)
        {
            var r = node.CanvasRect;
            if (node.Rect.GetComponent<RingStunts.Engine.UI.UiImage>() is { } img)
                Raylib.DrawRectangle((int)(r.X * scale), (int)(r.Y * scale), (int)(r.Width * scale), (int)(r.Height * scale),
                    new Color(img.Color.R8, img.Color.G8, img.Color.B8, (byte)(img.Color.A8 * node.Alpha)));
            if (node.Rect.GetComponent<RingStunts.Engine.UI.UiText>() is { } text)
            {
                var size = (int)(text.FontSize * scale);
                var w = Raylib.MeasureText(text.Text, size);
                Raylib.DrawText(text.Text, (int)(r.Center.X * scale - w / 2f), (int)(r.Center.Y * scale - size / 2f), size,
                    new Color(text.Color.R8, text.Color.G8, text.Color.B8, (byte)(text.Color.A8 * node.Alpha)));
            }
        }
        Raylib.EndDrawing();
        if (_screenshotPath != null)
        {
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, _screenshotPath);
            Raylib.UnloadImage(image);
            _screenshotPath = null;
        }
    }

    public bool TakeScreenshot(string path)
    {
        _screenshotPath = path;
        return true;
    }

    public void Dispose() => Raylib.CloseWindow();
}
