/*
 * Walks the nodes of the real story graph that have clear set, and compares the picture keys on
 * their buttons. The first test looks within one node, the second between a node and those its
 * choices lead to. Faults are gathered in a list, so one failing run names them all.
 */
namespace Morupin.Tests.Story;

/// <summary>The story has no words: its faces alone must tell the choices apart and show which one was taken.</summary>
public class ChoiceMeaningTests
{
    private static readonly StoryGraph G = StoryGraph.Real;

    [Fact]
    public void Every_button_has_a_chosen_face_of_its_own_and_no_node_offers_one_face_twice()
    {
        var faults = new List<string>();
        foreach (var node in G.Nodes.Where(n => n.clear))
        {
            var faces = node.btnImages.Select(f => f?.key).ToArray();
            if (faces.Distinct().Count() != faces.Length) faults.Add($"node {node.flag}: one face twice ({string.Join(", ", faces)})");
            for (int i = 0; i < faces.Length; i++)
            {
                // selecImages runs parallel to btnImages: entry i is the chosen face of button i.
                var chosen = node.selecImages[i]?.key;
                if (chosen == null || chosen == faces[i]) faults.Add($"node {node.flag} button {i}: no chosen face of its own ({faces[i]})");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void A_choice_never_lands_on_a_node_that_offers_the_same_faces_again()
    {
        var faults = new List<string>();
        foreach (var node in G.Nodes.Where(n => n.clear))
        {
            // Sorting makes the comparison ignore button order, so faces A, B leading to B, A is
            // still a fault.
            var faces = node.btnImages.Select(f => f!.key).Order().ToArray();
            foreach (var flag in node.nextFlags.Where(f => f >= 0))
            {
                // Flags without a story node, and nodes without clear set, have no faces to
                // compare.
                if (G.StoryIndex(flag) is not int next || !G.Nodes[next].clear) continue;
                var again = G.Nodes[next].btnImages.Select(f => f!.key).Order().ToArray();
                if (faces.SequenceEqual(again)) faults.Add($"node {node.flag} -> {flag}: the same faces {string.Join(", ", faces)}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
