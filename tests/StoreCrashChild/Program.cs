// Saves prefs in a tight loop until killed, so a test can check that a kill at any moment
// leaves a file that still loads. Usage: StoreCrashChild <prefs file>
// Prints "ready <counter loaded>" once, then "saved <n>" after each finished save.
using Huroof.Platform;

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
