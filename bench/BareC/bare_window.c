// The physical anchor for boot time: raylib itself, called from C, opening a window of the game's size with the
// game's flags and presenting one frame. The benchmarks build it with clang against the same libraylib.so as the
// game's (BareCWindow.cs), giving the flags and the log level as the C# binding names them.
typedef struct Color { unsigned char r, g, b, a; } Color;

// the few calls used, as libraylib.so exports them
void SetTraceLogLevel(int logLevel);
void SetConfigFlags(unsigned int flags);
void InitWindow(int width, int height, const char *title);
void BeginDrawing(void);
void ClearBackground(Color color);
void EndDrawing(void);
void CloseWindow(void);

int main(void)
{
    SetTraceLogLevel(LOG_LEVEL);
    SetConfigFlags(WINDOW_FLAGS);
    InitWindow(960, 540, "bare window");
    BeginDrawing();
    ClearBackground((Color){0, 0, 0, 255});
    EndDrawing();
    CloseWindow();
    return 0;
}
