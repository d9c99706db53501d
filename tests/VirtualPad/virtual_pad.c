// A stand-in for gamepads, for machines with no /dev/input: preloaded into a program
// (LD_PRELOAD), it takes over the C library calls through which GLFW's Linux joystick code
// finds and reads pads, and plays up to four pads with the identities and key sets of real ones.
//
//   VIRTUAL_PAD_COMMANDS  a file the test appends command lines to; read whenever GLFW reads
//   VIRTUAL_PAD_LOG       a file this library appends what happened to (optional)
//   VIRTUAL_PAD_GAP_MS    once the program has read a command's changes, how long the next wait
//                         (default 0): a player's press lasts longer than the program's stalls
//
// Commands, one a line (the n-th line is command n):
//   plug SLOT KIND           KIND: xbox360, ds4, dualsense, steamdeck
//   unplug SLOT
//   press SLOT BUTTON        BUTTON: south east north west tl tr tl2 tr2 select start mode thumbl thumbr
//   release SLOT BUTTON
//   axis SLOT AXIS VALUE     AXIS: x y z rx ry rz; VALUE from -1 to 1 over the axis's range
//   hat SLOT X Y             each -1, 0 or 1 (left/up, centred, right/down)
// Log lines: "ok N", "error N: why", "opened SLOT", "closed SLOT", "delivered N" (GLFW has read
// command N's sync event, so its next look at the pad sees it).
//
// Without VIRTUAL_PAD_COMMANDS the library passes every call through untouched.
#define _GNU_SOURCE
#include <dirent.h>
#include <dlfcn.h>
#include <errno.h>
#include <fcntl.h>
#include <linux/input.h>
#include <pthread.h>
#include <stdarg.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <sys/inotify.h>
#include <sys/ioctl.h>
#include <sys/time.h>
#include <time.h>
#include <unistd.h>

#define SLOTS 4
#define MAX_FD 4096
#define QUEUE 1024
#define WATCH 1
#define INPUT_DIR "/dev/input"

struct kind
{
    const char *name;
    const char *title;
    unsigned short bus, vendor, product, version;
    // The key bits the real driver sets, lowest first: GLFW numbers buttons in this order.
    int keys[16];
    int key_count;
    int stick_min, stick_max, stick_fuzz, stick_flat;
    int trigger_min, trigger_max;
};

static const struct kind kinds[] = {
    // xpad's wired Xbox 360 pad.
    {"xbox360", "Microsoft X-Box 360 pad", 0x03, 0x045e, 0x028e, 0x0114,
     {BTN_SOUTH, BTN_EAST, BTN_NORTH, BTN_WEST, BTN_TL, BTN_TR, BTN_SELECT, BTN_START, BTN_MODE, BTN_THUMBL, BTN_THUMBR}, 11,
     -32768, 32767, 16, 128, 0, 255},
    // hid-playstation's DualShock 4 (second model) on USB.
    {"ds4", "Sony Interactive Entertainment Wireless Controller", 0x03, 0x054c, 0x09cc, 0x8111,
     {BTN_SOUTH, BTN_EAST, BTN_NORTH, BTN_WEST, BTN_TL, BTN_TR, BTN_TL2, BTN_TR2, BTN_SELECT, BTN_START, BTN_MODE, BTN_THUMBL, BTN_THUMBR}, 13,
     0, 255, 0, 0, 0, 255},
    // hid-playstation's DualSense on USB.
    {"dualsense", "Sony Interactive Entertainment DualSense Wireless Controller", 0x03, 0x054c, 0x0ce6, 0x8111,
     {BTN_SOUTH, BTN_EAST, BTN_NORTH, BTN_WEST, BTN_TL, BTN_TR, BTN_TL2, BTN_TR2, BTN_SELECT, BTN_START, BTN_MODE, BTN_THUMBL, BTN_THUMBR}, 13,
     0, 255, 0, 0, 0, 255},
    // What Steam Input shows a game on a Steam Deck: an Xbox-layout pad of Valve's.
    {"steamdeck", "Steam Virtual Gamepad", 0x03, 0x28de, 0x11ff, 0x0001,
     {BTN_SOUTH, BTN_EAST, BTN_NORTH, BTN_WEST, BTN_TL, BTN_TR, BTN_SELECT, BTN_START, BTN_MODE, BTN_THUMBL, BTN_THUMBR}, 11,
     -32768, 32767, 16, 128, 0, 255},
};

static const struct { const char *name; int code; } buttons[] = {
    {"south", BTN_SOUTH}, {"east", BTN_EAST}, {"north", BTN_NORTH}, {"west", BTN_WEST},
    {"tl", BTN_TL}, {"tr", BTN_TR}, {"tl2", BTN_TL2}, {"tr2", BTN_TR2},
    {"select", BTN_SELECT}, {"start", BTN_START}, {"mode", BTN_MODE},
    {"thumbl", BTN_THUMBL}, {"thumbr", BTN_THUMBR},
};

static const struct { const char *name; int code; } axes[] = {
    {"x", ABS_X}, {"y", ABS_Y}, {"z", ABS_Z}, {"rx", ABS_RX}, {"ry", ABS_RY}, {"rz", ABS_RZ},
};

// One plugging-in of a pad. An unplug ends it: its descriptors then read ENODEV, as a pulled
// device's do, while a pad plugged into the same slot again is a new device.
struct device
{
    const struct kind *kind;
    int slot;
    int gone;
    int users;
    int keys[KEY_CNT];
    struct input_absinfo abs[ABS_CNT];
};

// An open descriptor of a device, with the events it has yet to give and the axes as the events
// it gave left them (what it answers when asked for an axis). An event's tag is the command whose
// sync it is, or 0.
struct reader
{
    struct device *device;
    int abs_value[ABS_CNT];
    struct input_event events[QUEUE];
    int tags[QUEUE];
    int head, count;
    // No event is given before this, in the monotonic clock's milliseconds.
    long long hold_until;
};

struct listing
{
    int magic;
    int next;
    struct dirent entry;
};

static int (*real_open)(const char *, int, ...);
static int (*real_close)(int);
static ssize_t (*real_read)(int, void *, size_t);
static int (*real_ioctl)(int, unsigned long, ...);
static DIR *(*real_opendir)(const char *);
static struct dirent *(*real_readdir)(DIR *);
static struct dirent64 *(*real_readdir64)(DIR *);
static int (*real_closedir)(DIR *);
static int (*real_inotify_init1)(int);
static int (*real_inotify_add_watch)(int, const char *, uint32_t);
static int (*real_inotify_rm_watch)(int, int);

static pthread_mutex_t lock = PTHREAD_MUTEX_INITIALIZER;
static int active;
static const char *commands_path;
static int commands_fd = -1;
static int log_fd = -1;
static char line[512];
static int line_length;
static int line_number;
static long long gap_ms;

static struct device *slots[SLOTS];
// Descriptors that are ours: 1 a device's, 2 the connection watch's. Read without the lock.
static volatile unsigned char ours[MAX_FD];
static struct reader *readers[MAX_FD];

static int watch_fd = -1;
static int watching;
static char watch_events[16384];
static int watch_length;

#define LISTING_MAGIC 0x70616473

static void start(void);

// Calls can come before the constructor has run (other libraries' constructors open files).
#define READY() do { if (real_open == NULL) start(); } while (0)

__attribute__((constructor)) static void start(void)
{
    if (real_open != NULL)
    {
        return;
    }

    real_open = dlsym(RTLD_NEXT, "open");
    real_close = dlsym(RTLD_NEXT, "close");
    real_read = dlsym(RTLD_NEXT, "read");
    real_ioctl = dlsym(RTLD_NEXT, "ioctl");
    real_opendir = dlsym(RTLD_NEXT, "opendir");
    real_readdir = dlsym(RTLD_NEXT, "readdir");
    real_readdir64 = dlsym(RTLD_NEXT, "readdir64");
    real_closedir = dlsym(RTLD_NEXT, "closedir");
    real_inotify_init1 = dlsym(RTLD_NEXT, "inotify_init1");
    real_inotify_add_watch = dlsym(RTLD_NEXT, "inotify_add_watch");
    real_inotify_rm_watch = dlsym(RTLD_NEXT, "inotify_rm_watch");

    commands_path = getenv("VIRTUAL_PAD_COMMANDS");
    active = commands_path != NULL && commands_path[0] != '\0';
    const char *gap = getenv("VIRTUAL_PAD_GAP_MS");
    gap_ms = gap != NULL ? atoll(gap) : 0;
    const char *log = getenv("VIRTUAL_PAD_LOG");
    if (active && log != NULL && log[0] != '\0')
    {
        log_fd = real_open(log, O_WRONLY | O_CREAT | O_APPEND | O_CLOEXEC, 0644);
    }
}

static void say(const char *format, ...)
{
    if (log_fd < 0)
    {
        return;
    }

    char text[600];
    va_list args;
    va_start(args, format);
    int n = vsnprintf(text, sizeof(text) - 1, format, args);
    va_end(args);
    if (n < 0)
    {
        return;
    }

    if (n > (int)sizeof(text) - 2)
    {
        n = sizeof(text) - 2;
    }

    text[n++] = '\n';
    // One write a line, so a reader never sees half of one.
    ssize_t written = write(log_fd, text, n);
    (void)written;
}

// A descriptor number of our own, kept from being handed to anyone else while it is ours.
static int reserve_fd(void)
{
    int fd = real_open("/dev/null", O_RDONLY | O_CLOEXEC);
    if (fd >= MAX_FD)
    {
        real_close(fd);
        errno = EMFILE;
        return -1;
    }

    return fd;
}

static void queue_watch(uint32_t mask, int slot)
{
    char name[16];
    int length = snprintf(name, sizeof(name), "event%d", slot) + 1;
    // Padded as the kernel pads names, so the next event starts aligned.
    int padded = (length + 3) & ~3;
    if (!watching || watch_length + (int)sizeof(struct inotify_event) + padded > (int)sizeof(watch_events))
    {
        return;
    }

    struct inotify_event *e = (struct inotify_event *)(watch_events + watch_length);
    memset(e, 0, sizeof(*e) + padded);
    e->wd = WATCH;
    e->mask = mask;
    e->len = padded;
    memcpy(e->name, name, length);
    watch_length += sizeof(*e) + padded;
}

static long long now_ms(void)
{
    struct timespec t;
    clock_gettime(CLOCK_MONOTONIC, &t);
    return (long long)t.tv_sec * 1000 + t.tv_nsec / 1000000;
}

static void queue_event(struct device *device, int type, int code, int value, int tag)
{
    struct timeval now;
    gettimeofday(&now, NULL);
    for (int fd = 0; fd < MAX_FD; fd++)
    {
        struct reader *r = readers[fd];
        if (r == NULL || r->device != device || r->count == QUEUE)
        {
            continue;
        }

        int at = (r->head + r->count) % QUEUE;
        r->events[at].time = now;
        r->events[at].type = type;
        r->events[at].code = code;
        r->events[at].value = value;
        r->tags[at] = tag;
        r->count++;
    }
}

static void sync_device(struct device *device, int tag)
{
    queue_event(device, EV_SYN, SYN_REPORT, 0, tag);
}

static void set_abs(struct device *device, int code, int value, int minimum, int maximum, int fuzz, int flat)
{
    device->abs[code].value = value;
    device->abs[code].minimum = minimum;
    device->abs[code].maximum = maximum;
    device->abs[code].fuzz = fuzz;
    device->abs[code].flat = flat;
}

static int has_key(const struct kind *kind, int code)
{
    for (int i = 0; i < kind->key_count; i++)
    {
        if (kind->keys[i] == code)
        {
            return 1;
        }
    }

    return 0;
}

static int is_trigger(int code)
{
    return code == ABS_Z || code == ABS_RZ;
}

static struct device *new_device(const struct kind *kind, int slot)
{
    struct device *d = calloc(1, sizeof(*d));
    if (d == NULL)
    {
        return NULL;
    }

    d->kind = kind;
    d->slot = slot;
    for (size_t i = 0; i < sizeof(axes) / sizeof(axes[0]); i++)
    {
        int code = axes[i].code;
        if (is_trigger(code))
        {
            set_abs(d, code, kind->trigger_min, kind->trigger_min, kind->trigger_max, 0, 0);
        }
        else
        {
            int centre = kind->stick_min + ((kind->stick_max - kind->stick_min + 1) / 2);
            set_abs(d, code, centre, kind->stick_min, kind->stick_max, kind->stick_fuzz, kind->stick_flat);
        }
    }

    set_abs(d, ABS_HAT0X, 0, -1, 1, 0, 0);
    set_abs(d, ABS_HAT0Y, 0, -1, 1, 0, 0);
    return d;
}

static void release_device(struct device *d)
{
    if (d != NULL && d->gone && d->users == 0)
    {
        free(d);
    }
}

static int parse_slot(const char *text, int *slot)
{
    char *end;
    long v = strtol(text, &end, 10);
    if (*text == '\0' || *end != '\0' || v < 0 || v >= SLOTS)
    {
        return 0;
    }

    *slot = (int)v;
    return 1;
}

static void run_command(char *text, int n)
{
    char *words[5] = {0};
    int count = 0;
    for (char *save = NULL, *w = strtok_r(text, " \t\r", &save); w != NULL && count < 5; w = strtok_r(NULL, " \t\r", &save))
    {
        words[count++] = w;
    }

    if (count == 0)
    {
        say("ok %d", n);
        return;
    }

    int slot = -1;
    if (count < 2 || !parse_slot(words[1], &slot))
    {
        say("error %d: a command names a slot from 0 to %d", n, SLOTS - 1);
        return;
    }

    struct device *d = slots[slot];
    const char *verb = words[0];
    if (strcmp(verb, "plug") == 0 && count == 3)
    {
        const struct kind *kind = NULL;
        for (size_t i = 0; i < sizeof(kinds) / sizeof(kinds[0]); i++)
        {
            if (strcmp(kinds[i].name, words[2]) == 0)
            {
                kind = &kinds[i];
            }
        }

        if (kind == NULL)
        {
            say("error %d: no pad of kind %s", n, words[2]);
            return;
        }

        if (d != NULL)
        {
            say("error %d: slot %d already has a pad", n, slot);
            return;
        }

        slots[slot] = new_device(kind, slot);
        queue_watch(IN_CREATE, slot);
        say("ok %d", n);
        return;
    }

    if (d == NULL)
    {
        say("error %d: slot %d has no pad", n, slot);
        return;
    }

    if (strcmp(verb, "unplug") == 0 && count == 2)
    {
        d->gone = 1;
        slots[slot] = NULL;
        queue_watch(IN_DELETE, slot);
        say("ok %d", n);
        release_device(d);
        return;
    }

    if ((strcmp(verb, "press") == 0 || strcmp(verb, "release") == 0) && count == 3)
    {
        int code = -1;
        for (size_t i = 0; i < sizeof(buttons) / sizeof(buttons[0]); i++)
        {
            if (strcmp(buttons[i].name, words[2]) == 0)
            {
                code = buttons[i].code;
            }
        }

        if (code < 0 || !has_key(d->kind, code))
        {
            say("error %d: a %s has no button %s", n, d->kind->name, words[2]);
            return;
        }

        int down = verb[0] == 'p';
        d->keys[code] = down;
        queue_event(d, EV_KEY, code, down, 0);
        sync_device(d, n);
        say("ok %d", n);
        return;
    }

    if (strcmp(verb, "axis") == 0 && count == 4)
    {
        int code = -1;
        for (size_t i = 0; i < sizeof(axes) / sizeof(axes[0]); i++)
        {
            if (strcmp(axes[i].name, words[2]) == 0)
            {
                code = axes[i].code;
            }
        }

        char *end;
        double v = strtod(words[3], &end);
        if (code < 0 || *end != '\0' || v < -1.0 || v > 1.0)
        {
            say("error %d: an axis is one of x y z rx ry rz, its value from -1 to 1", n);
            return;
        }

        struct input_absinfo *info = &d->abs[code];
        int raw = info->minimum + (int)((v + 1.0) / 2.0 * (info->maximum - info->minimum) + 0.5);
        info->value = raw;
        queue_event(d, EV_ABS, code, raw, 0);
        sync_device(d, n);
        say("ok %d", n);
        return;
    }

    if (strcmp(verb, "hat") == 0 && count == 4)
    {
        int x = atoi(words[2]);
        int y = atoi(words[3]);
        if (x < -1 || x > 1 || y < -1 || y > 1)
        {
            say("error %d: a hat's x and y are -1, 0 or 1", n);
            return;
        }

        d->abs[ABS_HAT0X].value = x;
        d->abs[ABS_HAT0Y].value = y;
        queue_event(d, EV_ABS, ABS_HAT0X, x, 0);
        queue_event(d, EV_ABS, ABS_HAT0Y, y, 0);
        sync_device(d, n);
        say("ok %d", n);
        return;
    }

    say("error %d: not a command: %s", n, verb);
}

// Takes the command lines appended since the last look. Called with the lock held.
static void take_commands(void)
{
    if (commands_fd < 0)
    {
        commands_fd = real_open(commands_path, O_RDONLY | O_CLOEXEC);
        if (commands_fd < 0)
        {
            return;
        }
    }

    char chunk[4096];
    ssize_t got;
    while ((got = real_read(commands_fd, chunk, sizeof(chunk))) > 0)
    {
        for (ssize_t i = 0; i < got; i++)
        {
            if (chunk[i] == '\n')
            {
                line[line_length] = '\0';
                line_length = 0;
                run_command(line, ++line_number);
            }
            else if (line_length < (int)sizeof(line) - 1)
            {
                line[line_length++] = chunk[i];
            }
        }
    }
}

static int device_slot(const char *path)
{
    const char *prefix = INPUT_DIR "/event";
    size_t length = strlen(prefix);
    if (strncmp(path, prefix, length) != 0)
    {
        return -1;
    }

    int slot;
    return parse_slot(path + length, &slot) ? slot : -1;
}

static int open_device(const char *path)
{
    pthread_mutex_lock(&lock);
    take_commands();
    int slot = device_slot(path);
    struct device *d = slot >= 0 ? slots[slot] : NULL;
    if (d == NULL)
    {
        pthread_mutex_unlock(&lock);
        errno = ENOENT;
        return -1;
    }

    int fd = reserve_fd();
    struct reader *r = fd >= 0 ? calloc(1, sizeof(*r)) : NULL;
    if (r == NULL)
    {
        if (fd >= 0)
        {
            real_close(fd);
        }

        pthread_mutex_unlock(&lock);
        errno = ENOMEM;
        return -1;
    }

    r->device = d;
    for (int code = 0; code < ABS_CNT; code++)
    {
        r->abs_value[code] = d->abs[code].value;
    }

    d->users++;
    readers[fd] = r;
    ours[fd] = 1;
    say("opened %d", slot);
    pthread_mutex_unlock(&lock);
    return fd;
}

int open(const char *path, int flags, ...)
{
    READY();
    mode_t mode = 0;
    if (flags & (O_CREAT | O_TMPFILE))
    {
        va_list args;
        va_start(args, flags);
        mode = va_arg(args, mode_t);
        va_end(args);
    }

    if (active && strncmp(path, INPUT_DIR "/", sizeof(INPUT_DIR)) == 0)
    {
        return open_device(path);
    }

    return real_open(path, flags, mode);
}

int open64(const char *path, int flags, ...) __attribute__((alias("open")));

int close(int fd)
{
    READY();
    if (fd >= 0 && fd < MAX_FD && ours[fd])
    {
        pthread_mutex_lock(&lock);
        if (ours[fd] == 1)
        {
            struct reader *r = readers[fd];
            readers[fd] = NULL;
            struct device *d = r->device;
            d->users--;
            say("closed %d", d->slot);
            release_device(d);
            free(r);
        }
        else
        {
            watching = 0;
            watch_fd = -1;
        }

        ours[fd] = 0;
        pthread_mutex_unlock(&lock);
    }

    return real_close(fd);
}

static ssize_t read_device(int fd, void *buffer, size_t size)
{
    struct reader *r = readers[fd];
    if (r->device->gone)
    {
        errno = ENODEV;
        return -1;
    }

    size_t taken = 0;
    long long now = now_ms();
    while (r->count > 0 && size - taken >= sizeof(struct input_event) && now >= r->hold_until)
    {
        struct input_event *e = &r->events[r->head];
        memcpy((char *)buffer + taken, e, sizeof(*e));
        if (e->type == EV_ABS)
        {
            r->abs_value[e->code] = e->value;
        }

        if (r->tags[r->head] != 0)
        {
            say("delivered %d", r->tags[r->head]);
            // The next command waits for a later read, at least the gap away.
            if (gap_ms > 0)
            {
                r->hold_until = now + gap_ms;
            }
        }

        r->head = (r->head + 1) % QUEUE;
        r->count--;
        taken += sizeof(struct input_event);
    }

    if (taken == 0)
    {
        errno = EAGAIN;
        return -1;
    }

    return (ssize_t)taken;
}

static ssize_t read_watch(void *buffer, size_t size)
{
    // Whole events only, as the kernel gives them.
    int taken = 0;
    while (taken < watch_length)
    {
        struct inotify_event *e = (struct inotify_event *)(watch_events + taken);
        int length = sizeof(*e) + e->len;
        if ((size_t)(taken + length) > size)
        {
            break;
        }

        taken += length;
    }

    if (taken == 0)
    {
        errno = watch_length > 0 ? EINVAL : EAGAIN;
        return -1;
    }

    memcpy(buffer, watch_events, taken);
    memmove(watch_events, watch_events + taken, watch_length - taken);
    watch_length -= taken;
    return taken;
}

ssize_t read(int fd, void *buffer, size_t size)
{
    READY();
    if (fd < 0 || fd >= MAX_FD || !ours[fd])
    {
        return real_read(fd, buffer, size);
    }

    pthread_mutex_lock(&lock);
    take_commands();
    ssize_t result;
    if (ours[fd] == 1)
    {
        result = read_device(fd, buffer, size);
    }
    else
    {
        result = read_watch(buffer, size);
    }

    int saved = errno;
    pthread_mutex_unlock(&lock);
    errno = saved;
    return result;
}

static void copy_bits(void *to, size_t size, const int *codes, int count)
{
    unsigned char *bits = to;
    memset(bits, 0, size);
    for (int i = 0; i < count; i++)
    {
        if ((size_t)(codes[i] / 8) < size)
        {
            bits[codes[i] / 8] |= (unsigned char)(1 << (codes[i] % 8));
        }
    }
}

static int ioctl_device(struct reader *r, unsigned long request, void *arg)
{
    struct device *d = r->device;
    if (d->gone)
    {
        errno = ENODEV;
        return -1;
    }

    unsigned int type = _IOC_TYPE(request);
    unsigned int nr = _IOC_NR(request);
    size_t size = _IOC_SIZE(request);
    if (type != 'E' || _IOC_DIR(request) != _IOC_READ)
    {
        errno = EINVAL;
        return -1;
    }

    if (nr == _IOC_NR(EVIOCGID) && size == sizeof(struct input_id))
    {
        struct input_id *id = arg;
        id->bustype = d->kind->bus;
        id->vendor = d->kind->vendor;
        id->product = d->kind->product;
        id->version = d->kind->version;
        return 0;
    }

    if (nr == _IOC_NR(EVIOCGNAME(0)))
    {
        size_t length = strlen(d->kind->title) + 1;
        if (length > size)
        {
            length = size;
        }

        memcpy(arg, d->kind->title, length);
        if (length > 0)
        {
            ((char *)arg)[length - 1] = '\0';
        }

        return (int)length;
    }

    if (nr == 0x20)
    {
        int events[] = {EV_SYN, EV_KEY, EV_ABS};
        copy_bits(arg, size, events, 3);
        return (int)size;
    }

    if (nr == 0x20 + EV_KEY)
    {
        copy_bits(arg, size, d->kind->keys, d->kind->key_count);
        return (int)size;
    }

    if (nr == 0x20 + EV_ABS)
    {
        int codes[] = {ABS_X, ABS_Y, ABS_Z, ABS_RX, ABS_RY, ABS_RZ, ABS_HAT0X, ABS_HAT0Y};
        copy_bits(arg, size, codes, 8);
        return (int)size;
    }

    if (nr >= 0x40 && nr < 0x40 + ABS_CNT && size == sizeof(struct input_absinfo))
    {
        int code = nr - 0x40;
        int known = code == ABS_HAT0X || code == ABS_HAT0Y;
        for (size_t i = 0; i < sizeof(axes) / sizeof(axes[0]); i++)
        {
            known |= axes[i].code == code;
        }

        if (!known)
        {
            errno = EINVAL;
            return -1;
        }

        // Live values: GLFW reads every axis again after each sync.
        struct input_absinfo info = d->abs[code];
        info.value = r->abs_value[code];
        memcpy(arg, &info, sizeof(info));
        return 0;
    }

    errno = EINVAL;
    return -1;
}

int ioctl(int fd, unsigned long request, ...)
{
    READY();
    va_list args;
    va_start(args, request);
    void *arg = va_arg(args, void *);
    va_end(args);
    if (fd < 0 || fd >= MAX_FD || ours[fd] != 1)
    {
        return real_ioctl(fd, request, arg);
    }

    pthread_mutex_lock(&lock);
    int result = ioctl_device(readers[fd], request, arg);
    int saved = errno;
    pthread_mutex_unlock(&lock);
    errno = saved;
    return result;
}

int inotify_init1(int flags)
{
    READY();
    if (!active)
    {
        return real_inotify_init1(flags);
    }

    pthread_mutex_lock(&lock);
    int fd = watch_fd >= 0 ? -1 : reserve_fd();
    if (fd >= 0)
    {
        watch_fd = fd;
        ours[fd] = 2;
    }

    pthread_mutex_unlock(&lock);
    // A second watcher would steal the first's events; only one is ever made.
    return fd >= 0 ? fd : real_inotify_init1(flags);
}

int inotify_add_watch(int fd, const char *path, uint32_t mask)
{
    READY();
    if (fd < 0 || fd >= MAX_FD || ours[fd] != 2)
    {
        return real_inotify_add_watch(fd, path, mask);
    }

    if (strcmp(path, INPUT_DIR) != 0)
    {
        errno = ENOENT;
        return -1;
    }

    pthread_mutex_lock(&lock);
    watching = 1;
    pthread_mutex_unlock(&lock);
    return WATCH;
}

int inotify_rm_watch(int fd, int wd)
{
    READY();
    if (fd < 0 || fd >= MAX_FD || ours[fd] != 2)
    {
        return real_inotify_rm_watch(fd, wd);
    }

    pthread_mutex_lock(&lock);
    watching = 0;
    pthread_mutex_unlock(&lock);
    return 0;
}

DIR *opendir(const char *path)
{
    READY();
    if (!active || strcmp(path, INPUT_DIR) != 0)
    {
        return real_opendir(path);
    }

    struct listing *l = calloc(1, sizeof(*l));
    if (l == NULL)
    {
        errno = ENOMEM;
        return NULL;
    }

    l->magic = LISTING_MAGIC;
    pthread_mutex_lock(&lock);
    // Pads plugged before the program looked are there when it first does.
    take_commands();
    pthread_mutex_unlock(&lock);
    return (DIR *)l;
}

static int is_listing(DIR *dir)
{
    return active && dir != NULL && ((struct listing *)dir)->magic == LISTING_MAGIC;
}

struct dirent *readdir(DIR *dir)
{
    READY();
    if (!is_listing(dir))
    {
        return real_readdir(dir);
    }

    struct listing *l = (struct listing *)dir;
    pthread_mutex_lock(&lock);
    while (l->next < SLOTS && slots[l->next] == NULL)
    {
        l->next++;
    }

    struct dirent *result = NULL;
    if (l->next < SLOTS)
    {
        memset(&l->entry, 0, sizeof(l->entry));
        l->entry.d_ino = 1000 + l->next;
        l->entry.d_type = DT_CHR;
        snprintf(l->entry.d_name, sizeof(l->entry.d_name), "event%d", l->next);
        l->next++;
        result = &l->entry;
    }

    pthread_mutex_unlock(&lock);
    return result;
}

struct dirent64 *readdir64(DIR *dir)
{
    READY();
    if (!is_listing(dir))
    {
        return real_readdir64(dir);
    }

    // The same layout on the 64-bit systems this runs on.
    return (struct dirent64 *)readdir(dir);
}

int closedir(DIR *dir)
{
    READY();
    if (!is_listing(dir))
    {
        return real_closedir(dir);
    }

    ((struct listing *)dir)->magic = 0;
    free(dir);
    return 0;
}
