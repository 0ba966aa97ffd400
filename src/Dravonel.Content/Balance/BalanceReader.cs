using Dravonel.Content.Reading;
using Dravonel.Engine.Content;

namespace Dravonel.Content.Balance;

/// <summary>Reads the balance files; a broken file or value is logged and read as its defaults.</summary>
public static class BalanceReader
{
    public static UnitBalance ReadUnit(Stream stream, string file)
    {
        var balance = DataFileReader.Read(stream, BalanceJsonContext.Default.UnitBalance, file);
        balance.Validate(new DataCheck(file));
        return balance;
    }

    public static DroneBalance ReadDrone(Stream stream, string file)
    {
        var balance = DataFileReader.Read(stream, BalanceJsonContext.Default.DroneBalance, file);
        balance.Validate(new DataCheck(file));
        return balance;
    }
}
