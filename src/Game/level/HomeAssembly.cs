using System.Globalization;
using System.Numerics;
using Engine.Resources;

namespace RubbleRush.Level;

/// <summary>
/// The home templates of the street, from the content files houses/house00.house to house12.house. The first
/// houses are all placed with their roots at <see cref="HouseBlockHandler.LAST_GROUP_POSITION"/>, so each template
/// puts its house behind the ones before it: house 0 begins at the world origin and each next one where the one
/// before ends.
/// </summary>
public static class HomeAssembly
{
    public const string FOLDER = "houses";

    /// <summary>The content file of home template <paramref name="id"/>.</summary>
    public static string FileOf(int id) => $"{FOLDER}/house{id.ToString("00", CultureInfo.InvariantCulture)}.house";

    /// <summary>Reads every house file; the plans (null where a file is missing) and every error found.</summary>
    public static (HousePlan?[] Plans, List<string> Errors) ReadAll(ResourceStore store)
    {
        var plans = new HousePlan?[HouseBlockHandler.LAST_HOUSE_INDEX + 1];
        var errors = new List<string>();
        for (int id = 0; id < plans.Length; id++)
        {
            string file = FileOf(id);
            if (!File.Exists(store.FilePath(file)))
            {
                errors.Add($"{file}: expected the content file of house {id}; it is missing.");
                continue;
            }
            var (plan, found) = HousePlanReader.Read(file, store.ReadText(file));
            if (id > 0 && !plan.Locked) found.Add($"{file}: expected a 'lock' line: every house after the first is locked until the gang brings the key of the one before.");
            if (id == 0 && plan.Locked) found.Add($"{file}: expected no 'lock' line: the first house has no key before it.");
            errors.AddRange(found);
            plans[id] = plan;
        }
        return (plans, errors);
    }

    /// <summary>The home templates; a bad file stops here with its first error.</summary>
    public static Group[] Build(ResourceStore store)
    {
        var (plans, errors) = ReadAll(store);
        if (errors.Count > 0) throw new FormatException(errors[0]);
        return Build(plans.Select(p => p!).ToList());
    }

    /// <summary>The home templates of <paramref name="plans"/>, each house placed behind the one before.</summary>
    public static Group[] Build(IReadOnlyList<HousePlan> plans)
    {
        var root = HouseBlockHandler.LAST_GROUP_POSITION;
        var homes = new Group[plans.Count];
        float start = 0;
        for (int id = 0; id < plans.Count; id++)
        {
            var plan = plans[id];
            homes[id] = HomeBuilder.Build(plan, root, new Vector3(0, 0, start) - root, firstOfStreet: id == 0);
            start -= plan.RoomsLength + HomeBuilder.YARD_LENGTH;
        }
        return homes;
    }
}
