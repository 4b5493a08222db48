/* Counts the C heap allocations each thread makes, so the draw benchmark can tell whether a frame
 * asks for native memory (text marshalled to UTF-8, buffers grown by the driver). Loaded with
 * LD_PRELOAD; it forwards to glibc's own allocator and only counts. Per thread, because the
 * driver's rasteriser threads allocate on their own schedule and are not the renderer's doing.
 *
 * Allocations asked for by managed code (Marshal, NativeMemory: their malloc is reached from JIT
 * code or from the runtime's libSystem.Native shim) are told apart from the driver's by the
 * caller's address, looked up only while a thread has asked for it (redoubt_alloc_watch).
 *
 *   gcc -shared -fPIC -O2 -o /tmp/alloccount.so bench/Redoubt.DrawBench/native/alloccount.c -ldl
 */
#define _GNU_SOURCE
#include <dlfcn.h>
#include <stddef.h>
#include <string.h>

extern void *__libc_malloc(size_t size);
extern void *__libc_calloc(size_t count, size_t size);
extern void *__libc_realloc(void *ptr, size_t size);
extern void *__libc_memalign(size_t alignment, size_t size);
extern void __libc_free(void *ptr);

static __thread unsigned long long t_calls __attribute__((tls_model("initial-exec")));
static __thread unsigned long long t_bytes __attribute__((tls_model("initial-exec")));

static __thread unsigned long long t_managed_calls __attribute__((tls_model("initial-exec")));
static __thread unsigned long long t_managed_bytes __attribute__((tls_model("initial-exec")));
static __thread int t_watch __attribute__((tls_model("initial-exec")));
static __thread int t_busy __attribute__((tls_model("initial-exec")));

static int from_managed(void *caller)
{
    Dl_info info;
    const char *slash;
    if (dladdr(caller, &info) == 0 || info.dli_fname == NULL)
    {
        return 1; /* not in any loaded object: JIT-compiled code */
    }

    slash = strrchr(info.dli_fname, '/');
    return strcmp(slash != NULL ? slash + 1 : info.dli_fname, "libSystem.Native.so") == 0;
}

static void count_from(size_t size, void *caller)
{
    t_calls++;
    t_bytes += size;
    if (t_watch && !t_busy)
    {
        t_busy = 1;
        if (from_managed(caller))
        {
            t_managed_calls++;
            t_managed_bytes += size;
        }

        t_busy = 0;
    }
}

#define count(size) count_from((size), __builtin_return_address(0))

void *malloc(size_t size)
{
    count(size);
    return __libc_malloc(size);
}

void *calloc(size_t n, size_t size)
{
    count(n * size);
    return __libc_calloc(n, size);
}

void *realloc(void *ptr, size_t size)
{
    count(size);
    return __libc_realloc(ptr, size);
}

void *memalign(size_t alignment, size_t size)
{
    count(size);
    return __libc_memalign(alignment, size);
}

void *aligned_alloc(size_t alignment, size_t size)
{
    count(size);
    return __libc_memalign(alignment, size);
}

int posix_memalign(void **out, size_t alignment, size_t size)
{
    void *p;
    count(size);
    p = __libc_memalign(alignment, size);
    if (p == NULL)
    {
        return 12; /* ENOMEM */
    }

    *out = p;
    return 0;
}

void free(void *ptr)
{
    __libc_free(ptr);
}

/* Allocation calls and bytes asked for so far on the calling thread, all and by managed code. */
unsigned long long redoubt_alloc_calls(void) { return t_calls; }
unsigned long long redoubt_alloc_bytes(void) { return t_bytes; }
unsigned long long redoubt_managed_alloc_calls(void) { return t_managed_calls; }
unsigned long long redoubt_managed_alloc_bytes(void) { return t_managed_bytes; }

/* Starts (1) or stops (0) telling managed callers apart on the calling thread. */
void redoubt_alloc_watch(int on) { t_watch = on; }
