// Saves prefs in a tight loop until killed, so a test can check that a kill at any moment
// leaves a file that still loads. Usage: StoreCrashChild <prefs file>
// Prints "ready <counter loaded>" once, then "saved <n>" after each finished save.
// With --open-once <prefs file> it opens the store, changes a value, saves as at quit and prints
// "saving <true|false>" and the titles of the notices for the player (a test runs it as another user).
using Huroof.Platform;

if (args is ["--open-once", var once])
{
    var opened = new PrefsStore(once);
    opened.SetInt("coins", 1);
    opened.Flush(final: true);
    Console.WriteLine($"saving {opened.Saving.ToString().ToLowerInvariant()}");
    while (opened.TryTakeNotice(out var notice)) Console.WriteLine(notice.Title);
    return;
}

// Enough keys that one save takes several writes, so a kill can land between them.
const int Squares = 400;

var store = new PrefsStore(args[0]);
var n = store.GetInt("counter");
Console.WriteLine($"ready {n}");
while (true)
{
    n++;
    // Every key changes with the counter, so a file mixing two saves, or cut short, cannot pass for a whole one.
    store.SetInt("counter", n);
    for (var i = 0; i < Squares; i++) store.SetInt($"square{i}", n);
    store.Flush();
    Console.WriteLine($"saved {n}");
}
