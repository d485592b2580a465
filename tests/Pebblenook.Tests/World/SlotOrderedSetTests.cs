/*
 * Pins down the enumeration order of SlotOrderedSet, which follows slots and not the time of
 * adding. Each test builds a small set, frees slots by removing elements, adds others and reads
 * the order back as a string of names. Freed slots are reused last in, first out, until the set is
 * emptied.
 */
using Pebblenook.Core;

namespace Pebblenook.Tests.World;

public sealed class SlotOrderedSetTests
{
    /// <summary>
    /// Has no Equals of its own, so elements are told apart by reference; the name only serves the
    /// order string.
    /// </summary>
    private sealed class Item(string name)
    {
        public override string ToString() => name;
    }

    private static readonly Item s_a = new("a"), s_b = new("b"), s_c = new("c"), s_d = new("d"), s_e = new("e"), s_f = new("f");

    private static string Order(SlotOrderedSet<Item> set) => string.Join("", set);

    [Fact]
    public void A_new_element_takes_the_most_recently_freed_slot()
    {
        var set = new SlotOrderedSet<Item>([s_a, s_b, s_c]);
        set.Remove(s_b);
        set.Add(s_d);
        Assert.Equal("adc", Order(set));

        // Slot 0 is freed first and slot 2 second, so e goes to 2 and f to 0, around d in slot 1.
        set.Remove(s_a);
        set.Remove(s_c);
        set.Add(s_e);
        set.Add(s_f);
        Assert.Equal("fde", Order(set));

        set.Add(s_a);
        Assert.Equal("fdea", Order(set));
    }

    [Fact]
    public void An_emptied_set_numbers_its_slots_from_zero_again()
    {
        var set = new SlotOrderedSet<Item>([s_a, s_b, s_c]);
        set.Remove(s_a);
        set.Remove(s_b);
        set.Remove(s_c);
        // Reusing the freed slots 2 and 1 would give "ed"; "de" shows that they were forgotten.
        set.Add(s_d);
        set.Add(s_e);
        Assert.Equal("de", Order(set));

        set.Remove(s_d);
        set.Clear();
        set.Add(s_f);
        set.Add(s_a);
        Assert.Equal("fa", Order(set));
    }

    [Fact]
    public void Adding_a_present_element_changes_nothing()
    {
        var set = new SlotOrderedSet<Item>([s_a, s_b]);
        set.Remove(s_a);

        Assert.False(set.Add(s_b));
        // The refused add must leave the free slot 0 alone, so c still lands before b.
        set.Add(s_c);
        Assert.Equal("cb", Order(set));
    }

    [Fact]
    public void Union_and_difference_follow_the_other_collection_s_order()
    {
        var set = new SlotOrderedSet<Item>([s_a, s_b, s_c, s_d]);
        set.ExceptWith([s_c, s_a]);
        Assert.Equal("bd", Order(set));

        // Slot 2 was freed before slot 0, so e takes 0, b stays in 1 and f takes 2, ahead of d in
        // 3.
        set.UnionWith([s_e, s_b, s_f]);
        Assert.Equal("ebfd", Order(set));
        Assert.Equal([s_e, s_b, s_f, s_d], set.ToArray());
    }

    [Fact]
    public void Changing_the_set_while_walking_it_is_refused()
    {
        var set = new SlotOrderedSet<Item>([s_a, s_b, s_c]);
        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var item in set) set.Remove(item);
        });
    }
}
