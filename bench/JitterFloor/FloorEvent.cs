namespace BastionRush.JitterFloor;

/// <summary>One entry of a recording: what happens to body <see cref="Id"/> once <see cref="Step"/> steps are done.</summary>
internal sealed record FloorEvent(byte Kind, int Step, int Id, float[] Values, List<FloorShape> Shapes);
