namespace Pebblenook.Tests.World;

public sealed class SlotOrderedSetTests
{
    private sealed class Item(string name)
    {
        public override string ToString() => name;
    }

    private static readonly Item A = new("a"), B = new("b"), C = new("c"), D = new("d"), E = new("e"), F = new("f");

    private static string Order(SlotOrderedSet<Item> set) => string.Join("", set);

    [Fact]
    public void A_new_element_takes_the_most_recently_freed_slot()
    {
        var set = new SlotOrderedSet<Item>([A, B, C]);
        set.Remove(B);
        set.Add(D);
        Assert.Equal("adc", Order(set));

        set.Remove(A);
        set.Remove(C);
        set.Add(E);
        set.Add(F);
        Assert.Equal("fde", Order(set));

        set.Add(A);
        Assert.Equal("fdea", Order(set));
    }

    [Fact]
    public void An_emptied_set_numbers_its_slots_from_zero_again()
    {
        var set = new SlotOrderedSet<Item>([A, B, C]);
        set.Remove(A);
        set.Remove(B);
        set.Remove(C);
        set.Add(D);
        set.Add(E);
        Assert.Equal("de", Order(set));

        set.Remove(D);
        set.Clear();
        set.Add(F);
        set.Add(A);
        Assert.Equal("fa", Order(set));
    }

    [Fact]
    public void Adding_a_present_element_changes_nothing()
    {
        var set = new SlotOrderedSet<Item>([A, B]);
        set.Remove(A);

        Assert.False(set.Add(B));
        set.Add(C);
        Assert.Equal("cb", Order(set));
    }

    [Fact]
    public void Union_and_difference_follow_the_other_collection_s_order()
    {
        var set = new SlotOrderedSet<Item>([A, B, C, D]);
        set.ExceptWith([C, A]);
        Assert.Equal("bd", Order(set));

        set.UnionWith([E, B, F]);
        Assert.Equal("ebfd", Order(set));
        Assert.Equal([E, B, F, D], set.ToArray());
    }

    [Fact]
    public void Changing_the_set_while_walking_it_is_refused()
    {
        var set = new SlotOrderedSet<Item>([A, B, C]);
        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var item in set) set.Remove(item);
        });
    }
}
