// What raylib, and GLFW inside it, make of the pads: a hidden window that polls about every
// millisecond and prints a pad's line whenever it changes, until its standard input closes.
//   pad_probe PATH-TO-LIBRAYLIB
//   pad N: NAME | buttons B1 B2 ... | axes X Y ...
//   pad N: none
#include <dlfcn.h>
#include <poll.h>
#include <stdbool.h>
#include <stdio.h>
#include <string.h>
#include <time.h>
#include <unistd.h>

// raylib's own calls, the few used here, from the library the game loads (its file name is not
// the one it names itself by, so it is opened by path rather than linked).
static void (*SetTraceLogLevel)(int level);
static void (*SetConfigFlags)(unsigned int flags);
static void (*InitWindow)(int width, int height, const char *title);
static void (*CloseWindow)(void);
static void (*PollInputEvents)(void);
static bool (*IsGamepadAvailable)(int gamepad);
static const char *(*GetGamepadName)(int gamepad);
static bool (*IsGamepadButtonDown)(int gamepad, int button);
static float (*GetGamepadAxisMovement)(int gamepad, int axis);

#define LOG_NONE 7
#define FLAG_WINDOW_HIDDEN 0x00000080
#define PADS 4
#define BUTTONS 18
#define AXES 6

#define FIND(name) \
    if ((*(void **)&name = dlsym(raylib, #name)) == NULL) \
    { \
        fprintf(stderr, "pad_probe: %s has no %s\n", argv[1], #name); \
        return 1; \
    }

int main(int argc, char **argv)
{
    void *raylib = argc == 2 ? dlopen(argv[1], RTLD_NOW) : NULL;
    if (raylib == NULL)
    {
        fprintf(stderr, "usage: pad_probe PATH-TO-LIBRAYLIB (%s)\n", argc == 2 ? dlerror() : "no path given");
        return 2;
    }

    FIND(SetTraceLogLevel);
    FIND(SetConfigFlags);
    FIND(InitWindow);
    FIND(CloseWindow);
    FIND(PollInputEvents);
    FIND(IsGamepadAvailable);
    FIND(GetGamepadName);
    FIND(IsGamepadButtonDown);
    FIND(GetGamepadAxisMovement);
    SetTraceLogLevel(LOG_NONE);
    SetConfigFlags(FLAG_WINDOW_HIDDEN);
    InitWindow(64, 64, "pad probe");
    setvbuf(stdout, NULL, _IOLBF, 0);
    printf("ready\n");

    char last[PADS][512] = {{0}};
    struct pollfd input = {.fd = 0, .events = POLLIN};
    for (;;)
    {
        input.revents = 0;
        if (poll(&input, 1, 0) > 0 && (input.revents & (POLLIN | POLLHUP)))
        {
            char discard[256];
            if (read(0, discard, sizeof(discard)) <= 0)
            {
                break;
            }
        }

        PollInputEvents();
        for (int pad = 0; pad < PADS; pad++)
        {
            char now[512];
            int n;
            if (!IsGamepadAvailable(pad))
            {
                n = snprintf(now, sizeof(now), "pad %d: none", pad);
            }
            else
            {
                n = snprintf(now, sizeof(now), "pad %d: %s | buttons", pad, GetGamepadName(pad));
                for (int b = 1; b < BUTTONS; b++)
                {
                    if (IsGamepadButtonDown(pad, b))
                    {
                        n += snprintf(now + n, sizeof(now) - n, " %d", b);
                    }
                }

                n += snprintf(now + n, sizeof(now) - n, " | axes");
                for (int a = 0; a < AXES; a++)
                {
                    n += snprintf(now + n, sizeof(now) - n, " %.2f", GetGamepadAxisMovement(pad, a));
                }
            }

            if (strcmp(now, last[pad]) != 0)
            {
                printf("%s\n", now);
                memcpy(last[pad], now, sizeof(now));
            }
        }

        struct timespec pause = {0, 1000000};
        nanosleep(&pause, NULL);
    }

    CloseWindow();
    return 0;
}
