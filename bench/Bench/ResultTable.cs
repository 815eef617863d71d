/*
 * Collects rows through Add and, when Print is called, measures each column over the whole set
 * before writing, so rows must be added before printing.
 */
namespace BastionRush.Bench;

/// <summary>Rows of measurements, printed as an aligned Markdown table.</summary>
public sealed class ResultTable
{
    private readonly List<(string Measure, string Value, string Note)> _rows = new();

    public void Add(string measure, string value, string note = "") => _rows.Add((measure, value, note));

    public void Print(TextWriter writer)
    {
        // Max throws on an empty sequence, hence the zero for no rows; the heading's own length is
        // the least width, so "measure" gives at least 7.
        int a = Math.Max("measure".Length, _rows.Count == 0 ? 0 : _rows.Max(r => r.Measure.Length));
        int b = Math.Max("value".Length, _rows.Count == 0 ? 0 : _rows.Max(r => r.Value.Length));
        int c = Math.Max("note".Length, _rows.Count == 0 ? 0 : _rows.Max(r => r.Note.Length));
        writer.WriteLine($"| {"measure".PadRight(a)} | {"value".PadRight(b)} | {"note".PadRight(c)} |");
        // The two extra dashes match the spaces around each padded cell.
        writer.WriteLine($"|{new string('-', a + 2)}|{new string('-', b + 2)}|{new string('-', c + 2)}|");
        foreach ((string m, string v, string n) in _rows) writer.WriteLine($"| {m.PadRight(a)} | {v.PadRight(b)} | {n.PadRight(c)} |");
    }
}
