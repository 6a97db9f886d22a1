namespace TinselDread.Game.Content.Houses;

/// <summary>
/// The string of lights along the porch: <see cref="Count"/> bulbs from <see cref="From"/> a spacing apart along x,
/// sagging by <see cref="Sag"/> on a sine of <see cref="SagWave"/> per bulb, cycling through the colours; the
/// bulbs listed in <see cref="Dead"/> are burnt out.
/// </summary>
public sealed record ExteriorTinsel(double[] From, int Count, double Spacing, double Sag, double SagWave, double[][] Colours, int[] Dead);
