using Raylib_cs;

// The floor for the game's window start-up: the window library alone opens a window of the game's size,
// presents N cleared frames (default 1) and closes. bench/release-figures times it beside the game.
int frames = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 1;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
Raylib.InitWindow(540, 960, "bare");
for (int i = 0; i < frames; i++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.SkyBlue);
    Raylib.EndDrawing();
}
Raylib.CloseWindow();
return 0;
