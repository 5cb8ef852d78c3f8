namespace Korvath.Desktop.Rendering;

internal static class SortedCopy
{
    /// <summary>
    /// Copies a list into a reused buffer in ascending key order, equal keys in list order (an insertion sort:
    /// there are only a few cameras or canvases). Returns the count; pass a static lambda so nothing is allocated.
    /// </summary>
    public static int Fill<T>(IReadOnlyList<T> source, ref T[] buffer, Func<T, float> key)
    {
        if (buffer.Length < source.Count) buffer = new T[source.Count * 2];
        int n = 0;
        for (int i = 0; i < source.Count; i++)
        {
            var item = source[i];
            float k = key(item);
            int j = n++;
            while (j > 0 && key(buffer[j - 1]) > k)
            {
                buffer[j] = buffer[j - 1];
                j--;
            }
            buffer[j] = item;
        }
        return n;
    }
}
