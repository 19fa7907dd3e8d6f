using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using static Raylib_cs.Raylib;

// The floor under the game's start-up: a bare window of the game's size that draws one frame and closes.
// It prints the milliseconds from the start of the process to the end of that frame, the same moment
// the game reports as its start-up, so the two can be compared side by side on one machine.
SetTraceLogLevel(TraceLogLevel.Warning);
SetConfigFlags(ConfigFlags.ResizableWindow);
InitWindow(540, 960, "floor");
if (!IsWindowReady())
{
    Console.Error.WriteLine("No window could be opened.");
    return 3;
}
BeginDrawing();
ClearBackground(Color.SkyBlue);
EndDrawing();
double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
CloseWindow();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{{\"startupMs\":{ms:0}}}"));
return 0;
