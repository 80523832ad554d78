#pragma name UI/Gray
#pragma blend alpha
#pragma depth test
#pragma cull off

#pragma pass 0
#pragma fragment
void main()
{
    vec4 color = texture(_MainTex, vUv) * vColor;
    fragColor = vec4(vec3(dot(color.rgb, vec3(0.299, 0.587, 0.114))), color.a);
}
