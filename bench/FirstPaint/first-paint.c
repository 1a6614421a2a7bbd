// Starts a program and reports, from the X server's side, when its window first showed a drawn frame: the time from
// just before the program starts to the first update of its whole top-level window that is not blank. (Opening a
// GL window swaps a cleared, black buffer in once before the program draws anything.) Usage: first-paint REPORT-FILE PROGRAM [ARGS...]. The report file gets "pid N" at once and
// "first-paint MS" (or "first-paint none") later; the exit status is the program's.
#include <X11/Xlib.h>
#include <X11/Xutil.h>
#include <X11/extensions/Xdamage.h>
#include <errno.h>
#include <poll.h>
#include <signal.h>
#include <stdio.h>
#include <stdlib.h>
#include <string.h>
#include <sys/wait.h>
#include <time.h>
#include <unistd.h>

static pid_t child;

static void forward(int signal) {
    if (child > 0) kill(child, signal);
}

static double now_ms(void) {
    struct timespec t;
    clock_gettime(CLOCK_MONOTONIC, &t);
    return t.tv_sec * 1e3 + t.tv_nsec / 1e6;
}

// Whether any pixel on the window's middle row and middle column is other than black.
static int drawn(Display *display, Window window, int width, int height) {
    XImage *row = XGetImage(display, window, 0, height / 2, width, 1, AllPlanes, ZPixmap);
    XImage *column = XGetImage(display, window, width / 2, 0, 1, height, AllPlanes, ZPixmap);
    int found = 0;
    for (int x = 0; row && !found && x < width; x++) found = (XGetPixel(row, x, 0) & 0xffffff) != 0;
    for (int y = 0; column && !found && y < height; y++) found = (XGetPixel(column, 0, y) & 0xffffff) != 0;
    if (row) XDestroyImage(row);
    if (column) XDestroyImage(column);
    return found;
}

static int ignore_errors(Display *display, XErrorEvent *error) {
    (void)display;
    (void)error;
    return 0;
}

// Waits for the child and returns its exit status as a shell would give it.
static int finish(void) {
    int status;
    while (waitpid(child, &status, 0) < 0) {
        if (errno != EINTR) return 1;
    }
    return WIFEXITED(status) ? WEXITSTATUS(status) : 128 + WTERMSIG(status);
}

int main(int argc, char **argv) {
    if (argc < 3) {
        fprintf(stderr, "usage: first-paint REPORT-FILE PROGRAM [ARGS...]\n");
        return 2;
    }
    FILE *report = fopen(argv[1], "w");
    if (!report) {
        perror(argv[1]);
        return 2;
    }
    Display *display = XOpenDisplay(NULL);
    int damage_event, damage_error;
    if (!display || !XDamageQueryExtension(display, &damage_event, &damage_error)) {
        fprintf(stderr, "first-paint: no X display with the DAMAGE extension\n");
        return 2;
    }
    XSetErrorHandler(ignore_errors);
    Window root = DefaultRootWindow(display);
    XSelectInput(display, root, SubstructureNotifyMask);
    XSync(display, False);

    double started = now_ms();
    child = fork();
    if (child < 0) {
        perror("fork");
        return 2;
    }
    if (child == 0) {
        close(ConnectionNumber(display));
        execvp(argv[2], argv + 2);
        perror(argv[2]);
        _exit(127);
    }
    signal(SIGTERM, forward);
    signal(SIGINT, forward);
    fprintf(report, "pid %d\n", (int)child);
    fflush(report);

    // The program's top-level windows (GLFW also makes a tiny input-only one), and what of each has been painted
    // since it appeared.
    enum { MostWindows = 8 };
    struct { Window id; Region painted; } windows[MostWindows];
    int count = 0;
    double first = -1;
    while (first < 0) {
        if (waitpid(child, NULL, WNOHANG) == child) {
            fprintf(report, "first-paint none\n");
            fclose(report);
            return 1;
        }
        if (!XPending(display)) {
            struct pollfd fd = {ConnectionNumber(display), POLLIN, 0};
            poll(&fd, 1, 20);
            continue;
        }
        XEvent event;
        XNextEvent(display, &event);
        if (event.type == CreateNotify && count < MostWindows && event.xcreatewindow.parent == root && !event.xcreatewindow.override_redirect) {
            windows[count].id = event.xcreatewindow.window;
            windows[count].painted = XCreateRegion();
            XDamageCreate(display, windows[count].id, XDamageReportRawRectangles);
            count++;
        } else if (event.type == damage_event + XDamageNotify) {
            XDamageNotifyEvent *notify = (XDamageNotifyEvent *)&event;
            for (int i = 0; i < count; i++) {
                if (windows[i].id != notify->drawable) continue;
                XRectangle area = {notify->area.x, notify->area.y, notify->area.width, notify->area.height};
                XUnionRectWithRegion(&area, windows[i].painted, windows[i].painted);
                int width = notify->geometry.width, height = notify->geometry.height;
                if (width <= 16 || height <= 16 || XRectInRegion(windows[i].painted, 0, 0, width, height) != RectangleIn) continue;
                double at = now_ms() - started;
                if (drawn(display, windows[i].id, width, height)) first = at;
                // Whatever comes next must cover the window again.
                XDestroyRegion(windows[i].painted);
                windows[i].painted = XCreateRegion();
            }
        }
    }
    XCloseDisplay(display);
    fprintf(report, "first-paint %.0f\n", first);
    fclose(report);
    return finish();
}
