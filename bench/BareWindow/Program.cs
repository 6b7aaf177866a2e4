using System.Diagnostics;
using Raylib_cs;

// Opens a window, starts audio, loads one TTF, draws one frame and says how long that took since the process
// started: the yardstick the game's start is held against (bench/startup.sh runs both).
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: BareWindow FONT.ttf");
    return 2;
}
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(1280, 720, "Bare window");
Raylib.InitAudioDevice();
var font = Raylib.LoadFontEx(args[0], 48, null, 0);
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.SkyBlue);
Raylib.DrawTextEx(font, "Hello", new System.Numerics.Vector2(40, 40), 48, 0, Color.DarkBlue);
Raylib.EndDrawing();
using (var self = Process.GetCurrentProcess())
    Console.WriteLine($"first frame {(DateTime.Now - self.StartTime).TotalSeconds:0.000} s after the process started");
Raylib.UnloadFont(font);
Raylib.CloseAudioDevice();
Raylib.CloseWindow();
return 0;
