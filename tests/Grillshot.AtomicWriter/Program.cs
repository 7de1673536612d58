// Rewrites one file atomically, forever, so a test can kill it mid-write and inspect what is left.
using System.Text;
using Grillshot.Engine;

string path = args[0];
for (long gen = 0; ; gen++)
{
    var sb = new StringBuilder();
    string line = $"generation {gen} " + new string('x', 100);
    for (int i = 0; i < 20_000; i++) sb.Append(line).Append('\n');
    sb.Append("end\n");
    Storage.WriteAllTextAtomic(path, sb.ToString());
    if (gen == 0) Console.Out.WriteLine("ready");
}
