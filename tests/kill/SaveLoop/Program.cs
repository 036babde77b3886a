// The saving loop the kill test stops at random moments: it raises a counter, saves it and only
// then says so on standard output, so every number printed is one the player has been shown.
//   SaveLoop write FOLDER   count up from what the save holds, saving after every step
//   SaveLoop check FOLDER [KEY...]   print the saved counter (or each KEY's value), or "damaged"
//                                    when the save could not be read
using Plateau.Engine;

if (args.Length < 2) { Console.Error.WriteLine("usage: SaveLoop write|check FOLDER [KEY...]"); return 2; }
string folder = args[1];
Debug.Logged += e => Console.Error.WriteLine($"{e.Level}: {e.Message}");
var store = FilePreferenceStore.InFolder(folder);
if (args[0] == "check")
{
    var keys = args.Length > 2 ? args[2..] : ["Coins"];
    Console.WriteLine(store.DamagedCopyPath != null
        ? "damaged"
        : string.Join(" ", keys.Select(k => store.GetInt(k).ToString(System.Globalization.CultureInfo.InvariantCulture))));
    return 0;
}
int n = store.GetInt("Coins");
var stdout = Console.Out;
while (true)
{
    n++;
    store.SetInt("Coins", n);
    store.SetInt("CurrentLevel", n % 100 + 1);
    store.SetString("padding", new string('x', n % 500));
    store.Flush();
    stdout.WriteLine(n);
    stdout.Flush();
}
