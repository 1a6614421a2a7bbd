using System.Globalization;

namespace HundredPortals.Game.Tests.Net;

/// <summary>
/// Expected wire bytes written out by hand: hex groups separated by spaces, where "00*27" stands for 27 zero bytes,
/// so a 30-byte name field reads as its text bytes followed by the run of zeros that pads it.
/// </summary>
public static class WireBytes
{
    public static byte[] Parse(string hex)
    {
        var bytes = new List<byte>();
        foreach (var token in hex.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var star = token.IndexOf('*');
            var group = Convert.FromHexString(star < 0 ? token : token[..star]);
            var times = star < 0 ? 1 : int.Parse(token[(star + 1)..], CultureInfo.InvariantCulture);
            for (var i = 0; i < times; i++) bytes.AddRange(group);
        }
        return bytes.ToArray();
    }
}
