namespace Tamberlo.Learning;

/// <summary>The values a learning game asks for, in play order, and the one asked for now.</summary>
public class TypeToLearn<T>
{
    public T? currentValue { get; set; }

    public List<T> allValues { get; } = new();

    public void ShuffleOrder()
    {
        for (var i = 0; i < allValues.Count; i++)
        {
            var j = Random.Range(i, allValues.Count);
            (allValues[i], allValues[j]) = (allValues[j], allValues[i]);
        }
    }

    /// <summary>Distinct values for the buttons, the current one exactly once at a random place.</summary>
    public virtual void GenerateRandomValues(int amount, out List<string> randoms)
    {
        randoms = new List<string>();
        var distinct = allValues.Select(Text).Distinct().Count();
        amount = Math.Min(amount, distinct);
        if (amount <= 0)
        {
            return;
        }
        while (randoms.Count < amount)
        {
            var candidate = Text(allValues[Random.Range(0, allValues.Count)]);
            if (!randoms.Contains(candidate))
            {
                randoms.Add(candidate);
            }
        }
        var target = Text(currentValue);
        if (!randoms.Contains(target))
        {
            randoms[Random.Range(0, amount)] = target;
        }
    }

    public static string Text(T? value) => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "";
}
